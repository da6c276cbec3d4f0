namespace Mordale.Platform.Tests.Storage;

public class DataFolderTests
{
    public static TheoryData<string?, string?, string?, string> Cases => new()
    {
        { "/games/mine", "/xdg", "/home/pat", "/games/mine" },
        { null, "/xdg", null, "/xdg/Mordale" },
        { null, "relative/xdg", "/home/pat", "/home/pat/.local/share/Mordale" },
        { null, "", "/home/pat", "/home/pat/.local/share/Mordale" },
        { null, null, null, "/home/account/.local/share/Mordale" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Override_then_XDG_then_home(string? overridePath, string? xdg, string? home, string expected)
    {
        string resolved = Resolve(overridePath, xdg, home);

        Assert.Equal(expected, resolved);
    }

    [Theory]
    [InlineData("", null, "/home/pat")]
    [InlineData("  ", null, "/home/pat")]
    [InlineData(null, null, "")]
    [InlineData(null, "relative", "relative/home")]
    [InlineData(null, null, "/home/gone")]
    public void No_usable_folder_is_refused_naming_both_ways_out(string? overridePath, string? xdg, string? home)
    {
        var refusal = Assert.Throws<DataFolder.Unusable>(() => Resolve(overridePath, xdg, home));

        Assert.Contains("--data-dir", refusal.Message);
        Assert.Contains("XDG_DATA_HOME", refusal.Message);
    }

    [Fact]
    public void An_account_whose_home_does_not_exist_is_refused_when_home_is_unset()
    {
        Assert.Throws<DataFolder.Unusable>(() => DataFolder.Resolve(null, _ => null, "/home/gone", _ => false));
    }

    static string Resolve(string? overridePath, string? xdg, string? home) => DataFolder.Resolve(overridePath,
        name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null },
        "/home/account", folder => folder is "/home/pat" or "/home/account");
}
