using System.Runtime.InteropServices;

namespace Mordale.Platform.Tests.Rendering;

// The heap is the process's: frees by tests running alongside would count as this test's.
[CollectionDefinition(nameof(NativeHeapTests), DisableParallelization = true)]
[Collection(nameof(NativeHeapTests))]
public sealed class NativeHeapTests
{
    [Fact]
    public unsafe void Freed_heap_goes_back_once_until_more_is_freed()
    {
        var heap = new NativeHeap();
        if (!heap.available) return;
        // Blocks under malloc's mmap threshold stay in the heap when freed; the last one, kept, holds them there.
        const int block = 64 << 10, blocks = 256;
        var held = new void*[blocks];
        for (var i = 0; i < blocks; i++) new Span<byte>(held[i] = NativeMemory.Alloc(block), block).Fill(1);
        for (var i = 0; i < blocks - 1; i++) NativeMemory.Free(held[i]);
        Assert.True(heap.freeBytes >= (blocks - 1L) * block);

        void Frames() { for (var i = 0; i < NativeHeap.checkEvery; i++) heap.AfterFrame(); }
        Frames();
        Assert.Equal(1, heap.releases);
        // Released chunks are still free chunks: without new frees there is nothing more to give back.
        Frames();
        Assert.Equal(1, heap.releases);
        NativeMemory.Free(held[^1]);
    }
}
