/*
 * Counts releases while frames are stepped by hand, to show that a scene load leads to a single
 * release of the managed heap once more than settleFrames frames have gone by, and that frames
 * without a load lead to none.
 */
using Mordale.Platform.Tests.Core;

namespace Mordale.Platform.Tests.Rendering;

public sealed class ManagedHeapTests
{
    readonly EngineFixture world = new();

    [Fact]
    public void Heap_is_released_once_a_settled_while_after_each_load_and_not_otherwise()
    {
        SceneManager.AddToBuild(0, "empty", () => { });
        using var heap = new ManagedHeap(world.engine);
        void Frames(int count) { for (var i = 0; i < count; i++) heap.AfterFrame(); }

        Frames(ManagedHeap.settleFrames * 3);
        Assert.Equal(0, heap.releases);

        world.engine.LoadSceneImmediately(0);
        // Frame number settleFrames after the load still releases nothing; the next one does,
        // which pins the wait exactly.
        Frames(ManagedHeap.settleFrames);
        Assert.Equal(0, heap.releases);
        Frames(1);
        Assert.Equal(1, heap.releases);
        Frames(ManagedHeap.settleFrames * 3);
        Assert.Equal(1, heap.releases);

        world.engine.LoadSceneImmediately(0);
        Frames(ManagedHeap.settleFrames + 1);
        Assert.Equal(2, heap.releases);
    }
}
