namespace Mordale.Platform.Tests.Storage;

public class AtomicFileTests
{
    [Fact]
    public void WriteReplacesTheFileAndLeavesNoTemporary()
    {
        using var folder = new TempFolder();
        string path = folder.File("progress.dat");
        File.WriteAllBytes(path, [1, 2, 3]);

        AtomicFile.Write(path, stream => stream.Write([9, 8]));

        Assert.Equal([9, 8], File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void WriteThatFailsHalfWayKeepsTheOldFile()
    {
        using var folder = new TempFolder();
        string path = folder.File("progress.dat");
        File.WriteAllBytes(path, [1, 2, 3]);

        Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            stream.Write([7, 7, 7, 7]);
            throw new IOException("disk full");
        }));

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void TemporaryLeftByACrashBeforeTheRenameChangesNothingAndIsReplacedByTheNextWrite()
    {
        using var folder = new TempFolder();
        string path = folder.File("progress.dat");
        byte[] saved = NrbfFixture.Progress();
        File.WriteAllBytes(path, saved);
        File.WriteAllBytes(path + AtomicFile.TempSuffix, saved[..40]);

        Assert.True(NrbfReader.TryReadFile(path, out NrbfObject? read, out string error), error);
        Assert.True(read.TryGet("<Money>k__BackingField", out int money));
        Assert.Equal(250, money);

        AtomicFile.Write(path, stream => stream.Write([5]));
        Assert.Equal([5], File.ReadAllBytes(path));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }

    [Fact]
    public void UnwritableTemporaryLeavesTheOldFile()
    {
        using var folder = new TempFolder();
        string path = folder.File("progress.dat");
        File.WriteAllBytes(path, [1]);
        Directory.CreateDirectory(path + AtomicFile.TempSuffix);

        Assert.ThrowsAny<Exception>(() => AtomicFile.Write(path, stream => stream.Write([2])));
        Assert.Equal([1], File.ReadAllBytes(path));
    }
}
