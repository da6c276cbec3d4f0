/*
 * Checks how the engine runs the stages plugged into its input and draw slots. Small stages add
 * their names to a shared list, so the list shows which ones ran and in what order after a frame.
 */
namespace Mordale.Platform.Tests.Core;

public sealed class FrameStagesTests
{
    readonly EngineFixture f = new();
    readonly List<string> ran = new();

    sealed class Stage(string name, List<string> ran) : IFrameStage
    {
        public void Run() => ran.Add(name);
    }

    /// <summary>
    /// Does the same as Stage but carries the picture interface, which is what makes a frame
    /// without drawing leave it out.
    /// </summary>
    sealed class Picture(string name, List<string> ran) : IPictureStage
    {
        public void Run() => ran.Add(name);
    }

    sealed class Broken : IFrameStage
    {
        public void Run() => throw new InvalidOperationException("broken stage");
    }

    [Fact]
    public void Stages_run_in_the_order_of_their_slots_whatever_the_order_they_came_in()
    {
        // Slots are filled out of order, and input and draw mixed, so that the order of assignment
        // can't produce the expected result by chance.
        f.engine.drawStages[DrawSlot.Audio] = new Stage("audio", ran);
        f.engine.inputStages[InputSlot.Ui] = new Stage("ui", ran);
        f.engine.drawStages[DrawSlot.Scene] = new Picture("scene", ran);
        f.engine.inputStages[InputSlot.Sdk] = new Stage("sdk", ran);
        f.engine.drawStages[DrawSlot.Meters] = new Stage("meters", ran);
        f.engine.inputStages[InputSlot.Devices] = new Stage("devices", ran);

        f.Step();
        Assert.Equal(["devices", "sdk", "ui", "meters", "scene", "audio"], ran);

        ran.Clear();
        // Done by hand because Step has no way to pass draw: false.
        f.clock.Advance(1f / 30f);
        f.engine.RunFrame(draw: false);
        Assert.Equal(["devices", "sdk", "ui", "meters", "audio"], ran);
    }

    [Fact]
    public void A_stage_replaced_or_removed_no_longer_runs_and_a_stale_removal_leaves_its_successor()
    {
        var first = new Stage("first", ran);
        var second = new Stage("second", ran);
        f.engine.inputStages[InputSlot.Devices] = first;
        f.engine.inputStages[InputSlot.Devices] = second;

        // Removal names the stage it expects to find. The slot now holds second, so the call
        // returns false and changes nothing.
        Assert.False(f.engine.inputStages.Remove(InputSlot.Devices, first));
        f.Step();
        Assert.Equal(["second"], ran);

        Assert.True(f.engine.inputStages.Remove(InputSlot.Devices, second));
        Assert.Null(f.engine.inputStages[InputSlot.Devices]);
        f.Step();
        // The list wasn't cleared, so a single entry means this last frame added none.
        Assert.Equal(["second"], ran);
    }

    [Fact]
    public void A_stage_that_throws_is_logged_and_the_stages_after_it_still_run()
    {
        // Devices runs before Ui, so the failure comes ahead of the stage that must survive it.
        f.engine.inputStages[InputSlot.Devices] = new Broken();
        f.engine.inputStages[InputSlot.Ui] = new Stage("ui", ran);

        f.Step();

        Assert.Equal(["ui"], ran);
        Assert.Contains(f.log, line => line.Contains("broken stage"));
    }
}
