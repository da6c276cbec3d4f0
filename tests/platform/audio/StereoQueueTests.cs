namespace Mordale.Platform.Tests.Audio;

public sealed class StereoQueueTests
{
    static float[] Frames(int from, int count) => Enumerable.Range(from, count).SelectMany(i => new[] { i, -i }).Select(v => (float)v).ToArray();

    [Fact]
    public void The_card_gets_the_oldest_frames_in_order_then_silence_and_an_overflow_drops_whole_old_frames()
    {
        var queue = new StereoQueue(4);
        queue.Add(Frames(1, 3));
        var taken = new float[4];
        queue.Take(taken);
        Assert.Equal(Frames(1, 2), taken);

        queue.Add(Frames(4, 5));
        Assert.Equal(4, queue.frames);
        var rest = new float[12];
        queue.Take(rest);
        // Frame 3 was queued first but the queue holds four: 3 and 4 went, left and right still paired.
        Assert.Equal([.. Frames(5, 4), 0f, 0f, 0f, 0f], rest);
        Assert.Equal(0, queue.frames);
    }
}
