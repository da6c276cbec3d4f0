/*
 * Runs the window host with no display to open, and expects a result that explains the refusal
 * instead of an exception.
 */
namespace Mordale.Platform.Tests.Rendering;

public sealed class WindowHostTests
{
    [Fact]
    public void Without_a_display_the_window_refuses_with_one_line()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        // Both variables have to go, since either display system alone could still offer a window.
        // They belong to the whole process, so the old values are put back even if a check fails.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        try
        {
            var result = WindowHost.Run(new Engine(new SimulatedClock()), new WindowOptions());
            Assert.Equal(WindowExit.NoDisplay, result.exit);
            Assert.False(result.ok);
            // The message must fit one log line and still say something.
            Assert.DoesNotContain('\n', result.message);
            Assert.NotEmpty(result.message);
            Assert.True(Application.isHeadless);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }
}
