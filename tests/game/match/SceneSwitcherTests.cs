/*
 * Checks scene changes by build number, both through the static calls of Utils.SceneSwitcher and
 * through the SceneSwitcher component with its delay. The constructor registers three scenes whose
 * builders only append their number to the built list, so that list is the exact order of loads. A
 * requested change is checked after a step of the engine.
 */
namespace Mordale.Tests.Match;

public class SceneSwitcherTests : IDisposable
{
    readonly HeadlessScene game = new();
    readonly List<int> built = [];

    public SceneSwitcherTests()
    {
        for (var i = 0; i < 3; i++)
        {
            // The lambda captures the variable, not its value; without this copy, all three
            // builders would add 3.
            var index = i;
            SceneManager.AddToBuild(i, $"scene {i}", () => built.Add(index));
        }
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void Loads_by_number_and_refuses_numbers_outside_the_build()
    {
        game.engine.LoadSceneImmediately(1);

        Assert.True(Utils.SceneSwitcher.NextScene());
        game.Step(1);
        Assert.Equal(2, SceneManager.activeScene!.buildIndex);

        // Scene 2 is the last, so there is no next one. The step after the refusals shows that
        // none of them queued a load: the list still ends at 2.
        Assert.False(Utils.SceneSwitcher.NextScene());
        Assert.False(Utils.SceneSwitcher.SetScene(-1));
        Assert.False(Utils.SceneSwitcher.SetScene(3, out var refused));
        Assert.Null(refused);
        game.Step(1);
        Assert.Equal([1, 2], built);

        Assert.True(Utils.SceneSwitcher.PrevScene(out var operation));
        game.Step(1);
        Assert.True(operation!.isDone);
        Utils.SceneSwitcher.ReloadScene();
        game.Step(1);
        Assert.Equal([1, 2, 1, 1], built);
    }

    [Fact]
    public void Switcher_moves_on_once_after_its_delay_or_earlier_when_asked()
    {
        game.engine.LoadSceneImmediately(0);
        var switcher = new GameObject("switcher").AddComponent<SceneSwitcher>();
        // Set before the first frame runs, so the wait is measured with this value: nothing at 0.9
        // s, switched by 1.1 s.
        switcher.delay = 1f;

        game.StepSeconds(0.9f);
        Assert.Equal(0, SceneManager.activeScene!.buildIndex);
        game.StepSeconds(0.2f);
        Assert.Equal(1, SceneManager.activeScene!.buildIndex);

        var early = new GameObject("early").AddComponent<SceneSwitcher>();
        early.delay = 5f;
        // One frame lets the component start its five second wait, so Switch has a pending call to
        // cancel; the last assertion checks that none remains.
        game.Step(1);
        early.Switch();
        game.Step(1);
        Assert.Equal(2, SceneManager.activeScene!.buildIndex);
        Assert.False(early.IsInvoking());
    }
}
