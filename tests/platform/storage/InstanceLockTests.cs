namespace Mordale.Platform.Tests.Storage;

public class InstanceLockTests
{
    [Fact]
    public void OneHolderAtATimeAndTheLockIsFreeAgainOnceLetGo()
    {
        using var folder = new TempFolder();

        using (var first = InstanceLock.TryAcquire(folder.Path, out bool firstInUse))
        {
            Assert.NotNull(first);
            Assert.False(firstInUse);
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
    public void ALockFileThatIsNotAFileIsMovedAside(Planted state)
    {
        using var folder = new TempFolder();
        string outside = folder.File("outside");
        Hostile.Plant(state, folder.File(InstanceLock.FileName), outside);

        using var held = InstanceLock.TryAcquire(folder.Path, out _);

        Assert.NotNull(held);
        Assert.Equal(EntryKind.File, FileEntry.Inspect(folder.File(InstanceLock.FileName)));
        Hostile.AssertOutsideUntouched(outside);
    }
}
