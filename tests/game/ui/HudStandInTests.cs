/*
 * Sends a valid message and then the tested one to a bare HUD, so a rejected text shows up as
 * "before" still standing in chatText; lengths 0 and 35 are the rejected neighbours of the limits.
 */
namespace Mordale.Tests.Ui;

public class HudStandInTests : IDisposable
{
    readonly HeadlessScene scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData("", false)]
    [InlineData("A", true)]
    [InlineData("0123456789012345678901234567890123", true)]
    [InlineData("01234567890123456789012345678901234", false)]
    public void MessagesOfOneToThirtyFourCharactersReachTheLine(string message, bool shown)
    {
        var hud = new GameObject("HUD").AddComponent<HUD>();
        hud.ChatSend("before");
        hud.ChatSend(message);
        Assert.Equal(shown ? message : "before", hud.chatText);
    }
}
