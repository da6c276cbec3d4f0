namespace Mordale.Platform.Tests.Core;

public class SceneTests
{
    readonly EngineFixture world = new();

    [Fact]
    public void LoadSwapsAtEndOfFrameAndKeepsObjectsMarkedToSurvive()
    {
        SceneManager.AddToBuild(0, "first", () => new GameObject("scenery"));
        SceneManager.AddToBuild(1, "second", () => new GameObject("other scenery"));
        world.engine.LoadSceneImmediately(0);
        var scenery = GameObject.Find("scenery");
        var kept = new GameObject("music");
        EngineObject.DontDestroyOnLoad(kept);
        world.Step(0.5f);

        var operation = SceneManager.LoadSceneAsync(1);
        Assert.False(operation.isDone);
        Assert.True(scenery.Alive());

        world.Step();

        Assert.True(operation.isDone);
        Assert.False(scenery.Alive());
        Assert.True(kept.Alive());
        Assert.NotNull(GameObject.Find("other scenery"));
        Assert.Equal(1, SceneManager.activeScene!.buildIndex);
        Assert.True(Time.timeSinceLevelLoad < 0.01f);
    }

    [Fact]
    public void UnknownSceneIsRefused()
        => Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(42));
}
