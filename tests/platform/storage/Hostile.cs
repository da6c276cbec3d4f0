using System.Runtime.InteropServices;

namespace Mordale.Platform.Tests.Storage;

/// <summary>What a hostile or unlucky user leaves where the game expects one of its files.</summary>
public enum Planted { LinkToOutsideFile, LinkToOutsideFolder, DanglingLink, Pipe, Folder }

/// <summary>Plants <see cref="Planted"/> states next to a file outside the folder that must stay as it is.</summary>
static partial class Hostile
{
    public static readonly byte[] OutsideBytes = "outside the data folder, never to be written"u8.ToArray();

    public static TheoryData<Planted> All => new(Enum.GetValues<Planted>());

    /// <summary>Plants <paramref name="state"/> at <paramref name="path"/>; the outside file lives in <paramref name="outside"/>.</summary>
    public static void Plant(Planted state, string path, string outside)
    {
        Directory.CreateDirectory(outside);
        string outsideFile = OutsideFile(outside);
        File.WriteAllBytes(outsideFile, OutsideBytes);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        switch (state)
        {
            case Planted.LinkToOutsideFile: File.CreateSymbolicLink(path, outsideFile); break;
            case Planted.LinkToOutsideFolder: Directory.CreateSymbolicLink(path, outside); break;
            case Planted.DanglingLink: File.CreateSymbolicLink(path, System.IO.Path.Combine(outside, "not-there")); break;
            case Planted.Pipe: MakePipe(path); break;
            case Planted.Folder:
                Directory.CreateDirectory(path);
                File.WriteAllBytes(System.IO.Path.Combine(path, "inside"), [1]);
                break;
        }
    }

    public static string OutsideFile(string outside) => System.IO.Path.Combine(outside, "precious.txt");

    /// <summary>The outside folder holds exactly its one file, byte for byte.</summary>
    public static void AssertOutsideUntouched(string outside)
    {
        Assert.Equal([OutsideFile(outside)], Directory.GetFileSystemEntries(outside));
        Assert.Equal(OutsideBytes, File.ReadAllBytes(OutsideFile(outside)));
    }

    public static void MakePipe(string path) => Assert.Equal(0, MkFifo(path, Convert.ToUInt32("644", 8)));

    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MkFifo(string path, uint mode);
}
