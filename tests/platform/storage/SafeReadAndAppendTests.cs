/*
 * Covers BoundedFile reading and AppendFile writing when the path holds something unexpected.
 * Hostile plants a link, pipe or folder there, next to an outside file that must stay unchanged.
 * Reading refuses such entries, while appending moves them aside and carries on with a fresh
 * regular file. The last test covers the switch to a second file at the size cap.
 */
namespace Mordale.Platform.Tests.Storage;

public class SafeReadAndAppendTests
{
    [Theory]
    [MemberData(nameof(Hostile.All), MemberType = typeof(Hostile))]
    public void Reading_refuses_anything_but_a_regular_file_without_waiting(Planted state)
    {
        using var folder = new TempFolder();
        string path = folder.File("deployment.json");
        Hostile.Plant(state, path, folder.File("outside"));

        // For the pipe this also proves that nothing blocks: a plain open for reading would wait
        // for a writer that never comes.
        Assert.False(BoundedFile.TryReadAll(path, 1024, out _, out string error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void Reading_stops_at_the_limit_even_where_the_size_says_nothing()
    {
        using var folder = new TempFolder();
        string big = folder.File("big");
        // The limit is inclusive: 2049 bytes are refused at 2048, and exactly 2048 are read in
        // full further down.
        File.WriteAllBytes(big, new byte[2049]);
        // The device behind this link has no end, so a read without a bound would never finish.
        File.CreateSymbolicLink(folder.File("zero"), "/dev/zero");

        Assert.False(BoundedFile.TryReadAll(big, 2048, out _, out string error));
        Assert.Contains("2048", error);
        Assert.False(BoundedFile.TryReadAll(folder.File("zero"), 2048, out _, out _));
        File.WriteAllBytes(big, new byte[2048]);
        Assert.True(BoundedFile.TryReadAll(big, 2048, out byte[]? bytes, out _));
        Assert.Equal(2048, bytes.Length);
    }

    [Theory]
    [MemberData(nameof(Hostile.All), MemberType = typeof(Hostile))]
    public void Appending_moves_aside_what_is_not_a_regular_file(Planted state)
    {
        using var folder = new TempFolder();
        string path = folder.File("save/fpsRecording.csv");
        string outside = folder.File("outside");
        Hostile.Plant(state, path, outside);
        var file = new AppendFile(path, 1024);

        file.Append("30,\n"u8);
        file.Append("31,\n"u8);

        Assert.Equal("30,\n31,\n", File.ReadAllText(path));
        Hostile.AssertOutsideUntouched(outside);
        // Exactly one entry was set aside: the first append moved the planted one, and the second
        // found a regular file and left it alone.
        Assert.Single(Directory.GetFileSystemEntries(folder.File("save"), "fpsRecording.csv" + FileQuarantine.Marker + "*"));
    }

    [Theory]
    [MemberData(nameof(Hostile.All), MemberType = typeof(Hostile))]
    public void A_file_taken_from_its_path_between_pieces_keeps_its_own_and_the_next_piece_goes_to_the_path(Planted state)
    {
        using var folder = new TempFolder();
        string path = folder.File("save/fpsRecording.csv");
        string taken = folder.File("taken.csv");
        string outside = folder.File("outside");
        using var file = new AppendFile(path, 1024);
        file.Append("30,\n"u8);
        // The first append has already used the file, so the second must notice that the path now
        // leads elsewhere and not keep writing to the moved one.
        File.Move(path, taken);
        Hostile.Plant(state, path, outside);

        file.Append("31,\n"u8);

        Assert.Equal("30,\n", File.ReadAllText(taken));
        Assert.Equal("31,\n", File.ReadAllText(path));
        Hostile.AssertOutsideUntouched(outside);
    }

    [Fact]
    public void At_the_cap_the_file_becomes_the_old_one_and_a_fresh_one_starts_with_whole_pieces()
    {
        using var folder = new TempFolder();
        string path = folder.File("analytics.jsonl");
        string outside = folder.File("outside");
        // The link sits where the full file will be moved, so the switch has to replace the link
        // and not write through it.
        Hostile.Plant(Planted.LinkToOutsideFile, path + ".old", outside);
        var file = new AppendFile(path, 10);

        // A piece is 8 bytes and the cap 10. The file grows to 8, then 16; the third piece finds
        // it past the cap, so it becomes the old one and pieces three and four start afresh.
        for (int i = 0; i < 4; i++) file.Append("{\"n\":1}\n"u8);

        // A piece goes on while the file is under the cap, so each file holds two of them.
        Assert.Equal("{\"n\":1}\n{\"n\":1}\n", File.ReadAllText(path));
        Assert.Equal("{\"n\":1}\n{\"n\":1}\n", File.ReadAllText(file.previousPath));
        Assert.Equal(EntryKind.File, FileEntry.Inspect(file.previousPath));
        Hostile.AssertOutsideUntouched(outside);
    }
}
