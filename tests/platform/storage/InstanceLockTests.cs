/*
 * Exercises the lock that lets one holder at a time use a data folder. The first test takes,
 * contends for and releases it; the second plants something else at the lock's path and expects
 * acquisition to succeed anyway.
 */
namespace Mordale.Platform.Tests.Storage;

public class InstanceLockTests
{
    [Fact]
    public void One_holder_at_a_time_and_the_lock_is_free_again_once_let_go()
    {
        using var folder = new TempFolder();

        using (var first = InstanceLock.TryAcquire(folder.Path, out bool firstInUse))
        {
            Assert.NotNull(first);
            Assert.False(firstInUse);
            // A refusal is a null result with the flag set, which tells a lock in use from other
            // outcomes.
            Assert.Null(InstanceLock.TryAcquire(folder.Path, out bool secondInUse));
            Assert.True(secondInUse);
        }

        using var again = InstanceLock.TryAcquire(folder.Path, out bool inUse);
        Assert.NotNull(again);
        Assert.False(inUse);
    }

    [Theory]
    [InlineData(Planted.LinkToOutsideFile)]
    [InlineData(Planted.Pipe)]
    [InlineData(Planted.Folder)]
    public void A_lock_file_that_is_not_a_file_is_moved_aside(Planted state)
    {
        using var folder = new TempFolder();
        string outside = folder.File("outside");
        Hostile.Plant(state, folder.File(InstanceLock.FileName), outside);

        using var held = InstanceLock.TryAcquire(folder.Path, out _);

        Assert.NotNull(held);
        // Inspect does not follow links, so this proves that a real file replaced the planted
        // entry.
        Assert.Equal(EntryKind.File, FileEntry.Inspect(folder.File(InstanceLock.FileName)));
        Hostile.AssertOutsideUntouched(outside);
    }
}
