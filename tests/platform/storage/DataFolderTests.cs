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

    /// <summary>
    /// A blank override is refused although /home/pat would do, so it does not fall through to the
    /// next choice.
    /// </summary>
    [Theory]
    [InlineData("", null, "/home/pat")]
    [InlineData("  ", null, "/home/pat")]
    [InlineData(null, null, "")]
    [InlineData(null, "relative", "relative/home")]
    [InlineData(null, null, "/home/gone")]
    public void No_usable_folder_is_refused(string? overridePath, string? xdg, string? home)
    {
        var refusal = Assert.Throws<DataFolder.Unusable>(() => Resolve(overridePath, xdg, home));

        Assert.NotEmpty(refusal.Message);
    }

    [Fact]
    public void An_account_whose_home_does_not_exist_is_refused_when_home_is_unset()
    {
        Assert.Throws<DataFolder.Unusable>(() => DataFolder.Resolve("Mordale", null, _ => null, "/home/gone", _ => false));
    }

    /// <summary>
    /// Only /home/pat and /home/account exist here, so /home/gone fails.
    /// </summary>
    static string Resolve(string? overridePath, string? xdg, string? home) => DataFolder.Resolve("Mordale", overridePath,
        name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null },
        "/home/account", folder => folder is "/home/pat" or "/home/account");
}
