/*
 * Checks that settings, random draws, log listeners and interface passes belong to one engine,
 * although they are reached through static types. Constructing an Engine makes it the current one,
 * and MakeCurrent switches back to an earlier one. The tests therefore change state under one
 * engine, switch, and read the same static members again. Log.processMessageReceived is the
 * exception: it hears lines from both engines.
 */
using Mordale.Platform.Tests.Ui;

namespace Mordale.Platform.Tests.Core;

/// <summary>Two engines are two sessions: what one sets, draws or logs never shows in the other.</summary>
public sealed class SessionStateTests
{
    [Fact]
    public void What_one_session_sets_or_draws_the_other_does_not_see()
    {
        var first = new Engine(new SimulatedClock());
        Rng.Seed(7);
        var firstDraw = Rng.Range(0, 1000);
        Screen.SetResolution(640, 480);
        QualitySettings.SetQualityLevel(0);
        Application.persistentDataPath = "first";

        var second = new Engine(new SimulatedClock());
        Assert.Equal((1280, 720, QualitySettings.names.Count - 1, ""), (Screen.width, Screen.height, QualitySettings.GetQualityLevel(), Application.persistentDataPath));
        Assert.Null(Rng.lastSeed);
        // Seeding both sessions with 7 gives them the same sequence, so their draws can be
        // compared one by one.
        Rng.Seed(7);
        Assert.Equal(firstDraw, Rng.Range(0, 1000));
        // This is the second number of the sequence. The first session has drawn only once, so its
        // next draw must match this one; a shared source would already be further on.
        var secondDraw = Rng.Range(0, 1000);

        first.MakeCurrent();
        Assert.Equal((640, 480, 0, "first"), (Screen.width, Screen.height, QualitySettings.GetQualityLevel(), Application.persistentDataPath));
        // The second session's draws took nothing from the first's source.
        Assert.Equal(secondDraw, Rng.Range(0, 1000));
    }

    [Fact]
    public void A_line_reaches_the_listeners_and_the_exception_count_of_the_session_that_logged_it_and_the_process_listener()
    {
        var thread = Environment.CurrentManagedThreadId;
        var heard = new List<string>();
        // Other tests log on other threads at the same time: only this thread's lines are this test's.
        LogListener process = (message, _, _) => { if (Environment.CurrentManagedThreadId == thread) heard.Add("process " + message); };
        Log.processMessageReceived += process;
        try
        {
            var first = new Engine(new SimulatedClock());
            // The subscription goes to the engine that is current at this moment, so it has to
            // come before the second engine is made.
            Log.messageReceived += (message, _, _) => heard.Add("first " + message);
            var second = new Engine(new SimulatedClock());
            Log.messageReceived += (message, _, _) => heard.Add("second " + message);

            Log.Exception(new InvalidOperationException("in the second"));
            first.MakeCurrent();
            Log.Warning("in the first");

            // The first session logged only a warning, which does not count as an exception, and
            // the other session's exception must not show here.
            Assert.Equal(0, Log.exceptionCount);
            second.MakeCurrent();
            Assert.Equal(1, Log.exceptionCount);
            // For each line the process listener is heard before the session's own. A logged
            // exception arrives as its type name followed by its message.
            Assert.Equal(["process InvalidOperationException: in the second", "second InvalidOperationException: in the second",
                "process in the first", "first in the first"], heard);
        }
        finally
        {
            // The process listener outlives both engines, so it is removed even when an assertion
            // fails; otherwise it would go on hearing later tests.
            Log.processMessageReceived -= process;
        }
    }

    [Fact]
    public void Every_session_paints_its_own_interface_among_its_layers()
    {
        // Both fixtures exist before the loop starts, so the second engine is current at first and
        // each pass has to switch to its own. Finding a single pass shows that the other session's
        // interface is not listed here.
        foreach (var fixture in new[] { new UiFixture(), new UiFixture() })
        {
            fixture.engine.MakeCurrent();
            fixture.Widget<Image>("panel", new Rect(10f, 10f, 50f, 50f));
            var painter = new RecordingPainter();
            Assert.Single(Draw2D.uiPasses).Paint(painter);
            Assert.NotEmpty(painter.calls);
        }
    }
}
