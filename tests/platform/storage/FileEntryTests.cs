/*
 * Pins how FileEntry classifies a path and which kinds it agrees to open. The first test inspects
 * one entry of several kinds in a temporary folder, and the second checks that opening a link or a
 * device throws with the kind that was found.
 */
namespace Mordale.Platform.Tests.Storage;

public class FileEntryTests
{
    [Fact]
    public void Each_kind_is_seen_for_what_it_is_without_following_a_link()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("file"), [1]);
        Directory.CreateDirectory(folder.File("folder"));
        File.CreateSymbolicLink(folder.File("link"), folder.File("file"));
        Directory.CreateSymbolicLink(folder.File("folder-link"), folder.File("folder"));
        Hostile.MakePipe(folder.File("pipe"));

        // Links report Link whether they point to a file or a folder. The absolute /dev/null
        // bypasses the temporary folder, and a path beneath a regular file counts as Missing, not
        // as an error.
        Assert.Equal(
            [EntryKind.File, EntryKind.Directory, EntryKind.Link, EntryKind.Link, EntryKind.Pipe, EntryKind.Device, EntryKind.Missing, EntryKind.Missing],
            new[] { "file", "folder", "link", "folder-link", "pipe", "/dev/null", "missing", "file/under-a-file" }
                .Select(name => FileEntry.Inspect(name.StartsWith('/') ? name : folder.File(name))));
    }

    [Fact]
    public void Only_a_regular_file_opens_and_its_size_comes_with_it()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("file"), [1, 2, 3]);
        File.CreateSymbolicLink(folder.File("link"), folder.File("file"));

        using (FileEntry.OpenRead(folder.File("file"), out long size)) Assert.Equal(3, size);
        Assert.Equal(EntryKind.Link, Assert.Throws<UnsafeEntryException>(() => FileEntry.OpenRead(folder.File("link"), out _)).kind);
        Assert.Equal(EntryKind.Device, Assert.Throws<UnsafeEntryException>(() => FileEntry.OpenAppend("/dev/null", out _)).kind);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(folder.File("file")));
    }
}
