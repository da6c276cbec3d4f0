/*
 * Moves three successive files with the same name aside and checks that the original path is
 * vacated and no content is lost.
 */
namespace Mordale.Platform.Tests.Storage;

public class FileQuarantineTests
{
    [Fact]
    public void Moved_files_keep_their_bytes_and_never_replace_each_other()
    {
        using var folder = new TempFolder();
        string path = folder.File("progress.dat");
        // One fixed time for three moves makes the timestamped names collide, so uniqueness must
        // come from something besides the clock.
        var now = new DateTime(2030, 5, 6, 7, 8, 9, DateTimeKind.Utc);

        var kept = new List<string>();
        for (byte i = 0; i < 3; i++)
        {
            File.WriteAllBytes(path, [i]);
            kept.Add(FileQuarantine.MoveAside(path, now));
        }

        Assert.False(File.Exists(path));
        Assert.Equal(3, kept.Distinct().Count());
        Assert.All(kept, name => Assert.Contains("progress.dat.unreadable-20300506-070809", name));
        Assert.Equal([[0], [1], [2]], kept.Select(File.ReadAllBytes));
    }
}
