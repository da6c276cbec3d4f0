namespace Mordale.Platform;

/// <summary>A scene of the build list: a number, a name and the builder that creates its objects.</summary>
public sealed record SceneEntry(int buildIndex, string name, Action build);

/// <summary>Progress of a scene load; the swap happens at the end of the frame that asked for it.</summary>
public sealed class AsyncOperation
{
    public bool isDone { get; internal set; }
    public float progress => isDone ? 1f : 0.9f;
}

internal sealed class SceneList(Engine engine)
{
    public readonly SortedDictionary<int, SceneEntry> build = new();
    public SceneEntry? active;
    public int? pending;
    public AsyncOperation? pendingOperation;
    public event Action<SceneEntry>? loading;
    public event Action<SceneEntry>? loaded;

    public void RaiseLoading(SceneEntry entry) => loading?.Invoke(entry);
    public void RaiseLoaded(SceneEntry entry) => loaded?.Invoke(entry);
    public Engine owner => engine;
}

public sealed partial class Engine
{
    internal readonly SceneList scenes;

    void LoadPendingScene()
    {
        if (scenes.pending is not int index) return;
        scenes.pending = null;
        var operation = scenes.pendingOperation;
        scenes.pendingOperation = null;
        var entry = scenes.build[index];

        for (var i = objects.Count - 1; i >= 0; i--)
        {
            if (i >= objects.Count) continue;
            var gameObject = objects[i];
            if (gameObject.transform.parent is null && !gameObject.keepAcrossLoads) destroyQueue.Add(gameObject);
        }
        DestroyQueued();
        recycler.SceneEnded();
        delayedDestroys.RemoveAll(static d => d.target.isDestroyed);
        // Contacts, islands and broad-phase order of the last scene must not shape the next one.
        if (physics?.Renewed() is { } fresh) physics = fresh;

        scenes.active = entry;
        try { scenes.RaiseLoading(entry); }
        catch (Exception e) { Log.Exception(e); }
        clock.levelLoadTime = clock.time;
        BeginBatch();
        try { entry.build(); }
        catch (Exception e) { Log.Exception(e); }
        finally { EndBatch(); }
        if (operation is not null) operation.isDone = true;
        try { scenes.RaiseLoaded(entry); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Destroys every object now, those kept across loads too, so nothing of this engine reads as alive afterwards.</summary>
    public void DestroyAllNow()
    {
        for (var i = objects.Count - 1; i >= 0; i--)
        {
            if (i >= objects.Count) continue;
            if (objects[i].transform.parent is null) destroyQueue.Add(objects[i]);
        }
        DestroyQueued();
        recycler.Clear();
        delayedDestroys.Clear();
    }

    /// <summary>Loads a scene now, outside any frame: the program's first scene, and tests.</summary>
    public void LoadSceneImmediately(int buildIndex)
    {
        SceneManager.LoadScene(buildIndex);
        LoadPendingScene();
    }
}

/// <summary>Scenes by build number; a load swaps at the end of the current frame.</summary>
public static class SceneManager
{
    static SceneList Scenes => Engine.Current.scenes;

    /// <summary>Raised once the last scene is gone and before the new one is built: the moment to set what the build depends on.</summary>
    public static event Action<SceneEntry>? sceneLoading
    {
        add => Scenes.loading += value;
        remove => Scenes.loading -= value;
    }

    public static event Action<SceneEntry>? sceneLoaded
    {
        add => Scenes.loaded += value;
        remove => Scenes.loaded -= value;
    }

    public static void AddToBuild(int buildIndex, string name, Action build)
        => Scenes.build[buildIndex] = new SceneEntry(buildIndex, name, build);

    public static int sceneCountInBuildSettings => Scenes.build.Count;

    public static SceneEntry? activeScene => Scenes.active;

    public static void LoadScene(int buildIndex)
    {
        if (!Scenes.build.ContainsKey(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene {buildIndex} in the build");
        Scenes.pending = buildIndex;
    }

    public static AsyncOperation LoadSceneAsync(int buildIndex)
    {
        LoadScene(buildIndex);
        return Scenes.pendingOperation = new AsyncOperation();
    }
}
