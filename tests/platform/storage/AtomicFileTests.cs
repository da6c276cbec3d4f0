/*
 * Checks that AtomicFile.Write leaves either the complete new content or the old file, and that it
 * does not write through links and other odd entries found at its paths. The caller passes a
 * function that fills a stream; the tests then inspect the target, the folder around it and a file
 * outside. Hostile plants the odd entries and later confirms that the outside file is unchanged,
 * while FileEntry.Inspect tells what kind of entry a path holds.
 */
namespace Mordale.Platform.Tests.Storage;

public class AtomicFileTests
{
    // The log lines heard are the session's: the test listens in an engine of its own.
    readonly Engine engine = new(new SimulatedClock());

    [Fact]
    public void A_write_replaces_the_file_and_leaves_no_temporary()
    {
        using var folder = new TempFolder();
        string path = folder.File("progress.dat");
        File.WriteAllBytes(path, [1, 2, 3]);

        // The new content is shorter than the old, so overwriting in place without cutting the
        // file would leave the 3 behind.
        AtomicFile.Write(path, stream => stream.Write([9, 8]));

        Assert.Equal([9, 8], File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void A_write_that_fails_half_way_keeps_the_old_file()
    {
        using var folder = new TempFolder();
        string path = folder.File("progress.dat");
        File.WriteAllBytes(path, [1, 2, 3]);

        // Four bytes are already written when the function throws. The exception has to reach the
        // caller, and both the partial data and its temporary have to be gone.
        Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            stream.Write([7, 7, 7, 7]);
            throw new IOException("disk full");
        }));

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(folder.Path));
    }

    [Theory]
    [MemberData(nameof(Hostile.All), MemberType = typeof(Hostile))]
    public void What_is_not_a_regular_file_is_moved_aside_never_written_through(Planted state)
    {
        using var folder = new TempFolder();
        string path = folder.File("save/progress.dat");
        string outside = folder.File("outside");
        Hostile.Plant(state, path, outside);
        var log = new List<string>();
        void Record(string message, string stack, string kind) => log.Add(message);
        Log.messageReceived += Record;
        try
        {
            AtomicFile.Write(path, stream => stream.Write([4, 2]));
        }
        finally
        {
            Log.messageReceived -= Record;
        }

        // Inspecting the path itself matters: reading the bytes would succeed through a link too.
        Assert.Equal(EntryKind.File, FileEntry.Inspect(path));
        Assert.Equal([4, 2], File.ReadAllBytes(path));
        Hostile.AssertOutsideUntouched(outside);
        // The entry that was in the way is kept under the same name plus a marker and a suffix.
        // All entries are listed, not only files, because it need not be a file.
        string kept = Assert.Single(Directory.GetFileSystemEntries(folder.File("save"), "progress.dat" + FileQuarantine.Marker + "*"));
        // Whatever was planted must have been moved as it was, not copied into a regular file.
        Assert.NotEqual(EntryKind.File, FileEntry.Inspect(kept));
        Assert.Contains(Path.GetFileName(kept), Assert.Single(log));
    }

    [Theory]
    [MemberData(nameof(Hostile.All), MemberType = typeof(Hostile))]
    public void Entries_planted_under_the_old_temporary_name_are_never_used(Planted state)
    {
        using var folder = new TempFolder();
        string path = folder.File("save/progress.dat");
        string outside = folder.File("outside");
        // The name is the target's plus .tmp, easy to guess; a write that opened it would go
        // through the planted entry.
        Hostile.Plant(state, path + ".tmp", outside);

        AtomicFile.Write(path, stream => stream.Write([1]));

        Assert.Equal([1], File.ReadAllBytes(path));
        Hostile.AssertOutsideUntouched(outside);
    }

    [Fact]
    public void A_path_that_just_fits_for_the_file_fits_for_its_temporary()
    {
        using var folder = new TempFolder();
        // Linux refuses paths of 4096 bytes and more; the file's own path is one byte short of that.
        const int Longest = 4095;
        string name = "progress.dat";
        string deep = folder.Path;
        while (deep.Length + 1 + 200 + 1 + name.Length < Longest) deep = Path.Combine(deep, new string('d', 200));
        // The last folder takes up what is left, less two separators and the file name. If deep
        // were 4000 long, it would get 4095 - 4000 - 2 - 12 = 81 letters. The loop stops once no
        // more than 200 are left, so no single name becomes too long.
        deep = Path.Combine(deep, new string('e', Longest - deep.Length - 2 - name.Length));
        Directory.CreateDirectory(deep);
        string path = Path.Combine(deep, name);
        Assert.Equal(Longest, path.Length);

        // At this length, a temporary addressed by its full path in the same folder fits only if
        // its name is no longer than the 12 characters of the target's.
        AtomicFile.Write(path, stream => stream.Write([3]));

        Assert.Equal([3], File.ReadAllBytes(path));
    }

    [Fact]
    public void Leftovers_of_a_killed_write_are_removed_but_nothing_else()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File(".~k2j4h8q1x0"), [1]);
        File.WriteAllBytes(folder.File("progress.dat"), [2]);
        string outside = folder.File("outside");
        // The link carries the prefix of a leftover, so the cleanup may come upon it; what it
        // points to has to stay untouched.
        Hostile.Plant(Planted.LinkToOutsideFile, folder.File(".~linked"), outside);

        AtomicFile.RemoveLeftovers(folder.Path);

        Assert.Equal(EntryKind.Missing, FileEntry.Inspect(folder.File(".~k2j4h8q1x0")));
        Assert.Equal([2], File.ReadAllBytes(folder.File("progress.dat")));
        Hostile.AssertOutsideUntouched(outside);
    }
}
