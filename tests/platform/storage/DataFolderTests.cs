namespace Mordale.Platform.Tests.Storage;

public class DataFolderTests
{
    public static TheoryData<string?, string?, string> Cases => new()
    {
        { "/games/mine", "/xdg", "/games/mine" },
        { null, "/xdg", "/xdg/Mordale" },
        { null, "relative/xdg", "/home/pat/.local/share/Mordale" },
        { null, "", "/home/pat/.local/share/Mordale" },
        { "  ", null, "/home/pat/.local/share/Mordale" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OverrideThenXdgThenHome(string? overridePath, string? xdg, string expected)
    {
        string resolved = DataFolder.Resolve(overridePath, name => name == "XDG_DATA_HOME" ? xdg : null, "/home/pat");

        Assert.Equal(expected, resolved);
    }
}
