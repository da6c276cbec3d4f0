/*
 * Checks that the first Start calls run by ascending RunOrder value, with behaviours that lack the
 * attribute falling between -5 and 5, whatever order they were added in.
 */
namespace Mordale.Platform.Tests.Core;

public class StartOrderTests
{
    static readonly List<string> Started = [];

    [RunOrder(5)] sealed class Late : Behaviour { protected override void Start() => Started.Add("late"); }
    sealed class Plain : Behaviour { protected override void Start() => Started.Add("plain"); }
    [RunOrder(-5)] sealed class Early : Behaviour { protected override void Start() => Started.Add("early"); }

    [Fact]
    public void First_frames_run_in_run_order_whatever_the_creation_order()
    {
        // The list is static because the nested behaviours write to it, so it is emptied before
        // use.
        Started.Clear();
        var clock = new SimulatedClock();
        var engine = new Engine(clock);
        var holder = new GameObject("holder");
        holder.AddComponent<Late>();
        holder.AddComponent<Plain>();
        holder.AddComponent<Early>();
        holder.AddComponent<Plain>();

        // No fixture is used here, so the test moves the clock itself before it runs the frame.
        clock.Advance(0.02);
        engine.RunFrame();

        Assert.Equal(["early", "plain", "plain", "late"], Started);
    }
}
