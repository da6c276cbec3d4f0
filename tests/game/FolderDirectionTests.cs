/*
 * Checks the layering of the source tree under src/game by matching its text with regular
 * expressions. Sources.Read blanks comments and literals, then maps type names to the top-level
 * folders that declare them. The first test takes capitalised names from References and compares
 * folder ranks, the second looks at the folders of partial types, and the third pins down what
 * References counts as a use. Names are compared without their namespaces, so two types sharing a
 * name count as one.
 */
using System.Text.RegularExpressions;

namespace Mordale.Tests;

/// <summary>
/// Reads the game's sources: a folder may use types of the folders below it in <see cref="Order"/> and never
/// one above, and no partial type spreads over two folders. The README's layout explains the order.
/// </summary>
public partial class FolderDirectionTests
{
    /// <summary>Top first; the files directly in the game's folder are "(root)".</summary>
    static readonly string[] Order = ["(root)", "content", "harness", "devtools", "ui", "bots", "match", "vehicles", "device", "services"];

    /// <summary>Uses against the direction that are still there, as "folder -> type", each with why.</summary>
    static readonly Dictionary<string, string> KnownExceptions = new();

    /// <summary>
    /// A smaller index in Order means a higher folder. With ui at 4 and match at 6, a match file
    /// using a ui type fails the test 4 &gt;= 6 and is reported, while a ui file using a match type
    /// gives 6 &gt;= 4 and passes.
    /// </summary>
    [Fact]
    public void No_folder_uses_a_type_of_a_folder_above_it()
    {
        var sources = Sources.Read();
        var wrong = new List<string>();
        var used = new HashSet<string>();
        foreach (var (file, folder, code) in sources.files)
        {
            foreach (var type in References(code))
            {
                // Names the game does not declare, such as List, drop out here, and so does a name
                // the using folder also declares, which is taken as its own.
                if (!sources.declaredIn.TryGetValue(type, out var homes) || homes.Contains(folder)) continue;
                foreach (var home in homes)
                {
                    if (Rank(home) >= Rank(folder)) continue;
                    var key = $"{folder} -> {type}";
                    if (KnownExceptions.ContainsKey(key)) used.Add(key);
                    else wrong.Add($"{file} uses {type} of {home}/, which is above {folder}/");
                }
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Distinct()));
        // An exception that no use matched fails the test as well, so an entry has to go once its
        // use is gone.
        var stale = KnownExceptions.Keys.Except(used).ToList();
        Assert.True(stale.Count == 0, "known exceptions that no longer happen, remove them: " + string.Join(", ", stale));
    }

    [Fact]
    public void No_partial_type_spreads_over_two_folders()
    {
        // The folders form a set, so a partial type split over several files of one folder counts
        // once.
        var spread = Sources.Read().partialIn.Where(p => p.Value.Count > 1)
            .Select(p => $"{p.Key} in {string.Join(", ", p.Value.Order())}").ToList();
        Assert.True(spread.Count == 0, string.Join("\n", spread));
    }

    [Fact]
    public void The_reader_sees_type_uses_but_not_member_names_comments_or_text()
    {
        const string code = """
            // a Vehicle in a comment
            public enum Channel { Master, Music }
            public sealed class Probe : Behaviour
            {
                static ProgressData Sound(int count) => new HUD().Make(List<Flag>.Empty, "Spawner");
                public Aim Aim => Utils.Of(typeof(Teams));
            }
            """;
        Assert.Equal(["Aim", "Behaviour", "Channel", "Flag", "HUD", "List", "Probe", "ProgressData", "Teams", "Utils"], References(code).Order());
    }

    static int Rank(string folder)
    {
        // IndexOf gives -1 for an unlisted folder, which would rank above the root; failing here
        // makes a new folder take a place in Order first.
        var rank = Array.IndexOf(Order, folder);
        Assert.True(rank >= 0, $"the folder {folder}/ has no place in the order");
        return rank;
    }

    // A name counts as a type use unless a dot or a declared type comes before it: those are members.
    static HashSet<string> References(string code)
    {
        var found = new HashSet<string>();
        string? previous = null;
        foreach (System.Text.RegularExpressions.Match token in Token().Matches(Strip(code)))
        {
            var text = token.Value;
            var isWord = char.IsLetter(text[0]) || text[0] == '_';
            // In "static ProgressData Sound(", ProgressData follows a keyword and is kept, while
            // Sound follows a type name and is dropped as a member; Empty in "List<Flag>.Empty" is
            // dropped for its dot.
            if (isWord && char.IsUpper(text[0]) && previous != "." && (previous is null || !IsTypeName(previous)))
                found.Add(text);
            previous = text;
        }
        return found;
    }

    static bool IsTypeName(string token) => (char.IsLetter(token[0]) || token[0] == '_') && !Keywords.Contains(token);

    /// <summary>
    /// Words after which a capitalised name can still be a type: without "new" here, HUD in "new
    /// HUD()" would pass for a member name. Built-in types such as int and void must stay out,
    /// because the name after them is a member.
    /// </summary>
    static readonly HashSet<string> Keywords =
    [
        "public", "private", "protected", "internal", "static", "readonly", "const", "sealed", "abstract", "override",
        "virtual", "new", "return", "await", "is", "as", "in", "case", "throw", "yield", "else", "typeof", "nameof",
        "out", "ref", "params", "this", "base", "using", "namespace", "class", "struct", "interface", "enum", "record",
        "event", "partial", "async", "unsafe", "extern", "implicit", "explicit", "operator", "where", "get", "set",
        "init", "default", "sizeof", "stackalloc", "lock", "foreach", "for", "while", "if", "switch", "when", "and",
        "or", "not", "with", "global", "file", "required", "scoped", "delegate",
    ];

    static string Strip(string code)
    {
        // Raw strings go first, since the quoted-text pattern would read their three quotes as an
        // empty string and an opening quote. Comments go before quoted text, so that a lone quote
        // mark in a comment cannot start a string.
        code = RawString().Replace(code, "\"\"");
        code = Comment().Replace(code, " ");
        code = QuotedText().Replace(code, "\"\"");
        // An enum's members are values, not uses of the types they happen to share a name with.
        return EnumBody().Replace(code, "$1 { }");
    }

    [GeneratedRegex(@"[A-Za-z_]\w*|\S")]
    private static partial Regex Token();

    [GeneratedRegex("\"\"\"[\\s\\S]*?\"\"\"")]
    private static partial Regex RawString();

    [GeneratedRegex(@"//[^\n]*|/\*[\s\S]*?\*/")]
    private static partial Regex Comment();

    [GeneratedRegex(@"@""(?:[^""]|"""")*""|""(?:[^""\\\n]|\\.)*""|'(?:[^'\\]|\\.)'")]
    private static partial Regex QuotedText();

    /// <summary>
    /// Group 1 keeps the header, so Declaration still finds the enum's name after Strip has emptied
    /// the body.
    /// </summary>
    [GeneratedRegex(@"(\benum\s+[A-Za-z_]\w*(?:\s*:\s*\w+)?)\s*\{[^}]*\}")]
    private static partial Regex EnumBody();

    /// <summary>
    /// Group 1 holds the whole run of modifiers, where Read looks for "partial", and group 2 the
    /// name. The optional struct or class after record keeps that word from being taken as the
    /// name.
    /// </summary>
    [GeneratedRegex(@"^[ \t]*(?:\[[^\]\n]*\][ \t]*)*((?:(?:public|internal|private|protected|sealed|static|abstract|partial|readonly|file|ref|unsafe|new)\s+)*)(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?)\s+([A-Za-z_]\w*)", RegexOptions.Multiline)]
    private static partial Regex Declaration();

    /// <summary>
    /// The name is the word just before "&lt;" or "(", so "delegate void Handler(int x)" gives
    /// Handler; an anonymous "delegate (int x)" has no return type and does not match.
    /// </summary>
    [GeneratedRegex(@"\bdelegate\s+[\w<>?,\s]+?\s([A-Za-z_]\w*)\s*[<(]")]
    private static partial Regex DelegateDeclaration();

    /// <summary>The game's source files with their folder, and where each type name is declared.</summary>
    sealed class Sources
    {
        public readonly List<(string file, string folder, string code)> files = new();
        public readonly Dictionary<string, HashSet<string>> declaredIn = new();
        public readonly Dictionary<string, HashSet<string>> partialIn = new();

        public static Sources Read()
        {
            var root = Path.Combine(RepositoryRoot(), "src", "game");
            var sources = new Sources();
            foreach (var path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(root, path).Replace('\\', '/');
                if (relative.StartsWith("bin/") || relative.StartsWith("obj/")) continue;
                var slash = relative.IndexOf('/');
                // Only the first path segment counts: "ui/menu/A.cs" belongs to ui, and "A.cs" to
                // "(root)".
                var folder = slash < 0 ? "(root)" : relative[..slash];
                var code = Strip(File.ReadAllText(path));
                sources.files.Add((relative, folder, code));
                foreach (System.Text.RegularExpressions.Match declaration in Declaration().Matches(code))
                {
                    var name = declaration.Groups[2].Value;
                    Add(sources.declaredIn, name, folder);
                    if (declaration.Groups[1].Value.Contains("partial")) Add(sources.partialIn, name, folder);
                }
                foreach (System.Text.RegularExpressions.Match declaration in DelegateDeclaration().Matches(code)) Add(sources.declaredIn, declaration.Groups[1].Value, folder);
            }
            // With no files read, the folder tests would pass without checking anything.
            Assert.NotEmpty(sources.files);
            return sources;
        }

        static void Add(Dictionary<string, HashSet<string>> map, string name, string folder)
        {
            if (!map.TryGetValue(name, out var folders)) map[name] = folders = new HashSet<string>();
            folders.Add(folder);
        }

        static string RepositoryRoot()
        {
            // Climbs from the test binaries to the nearest folder holding the solution file, so
            // the result does not depend on the working directory.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Mordale.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException("no Mordale.slnx above " + AppContext.BaseDirectory);
        }
    }
}
