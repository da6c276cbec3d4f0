/*
 * Builds progress and settings records for the save tests, encodes them to bytes and reads them
 * back from disk. Writing goes through stored names typed out here, while NrbfObjectView asks
 * ISaveable.MemberName for them, so the two sides check each other instead of sharing one mapping.
 */
using Mordale.Platform.Storage;

namespace Mordale.Tests.Match;

/// <summary>Records spelled with the literal stored names, so a renamed property shows up as a failure.</summary>
static class SaveRecords
{
    /// <summary>
    /// Passing null for unlocked gives twelve entries with only the first two true; an array cannot
    /// be a default parameter value, so null stands for it.
    /// </summary>
    public static NrbfObject Progress(int version = 5, int level = 1, int exp = 0, int fuel = 5, int money = 0, int games = 0,
        bool[]? unlocked = null, int selected = 0) => new NrbfObject("Mordale.ProgressData")
        .Add("<Version>k__BackingField", version).Add("<Level>k__BackingField", level).Add("<Exp>k__BackingField", exp)
        .Add("<Fuel>k__BackingField", fuel).Add("<Money>k__BackingField", money).Add("<Games>k__BackingField", games)
        .Add("<UnlockedVehicles>k__BackingField", unlocked ?? [true, true, false, false, false, false, false, false, false, false, false, false])
        .Add("<SelectedVehicle>k__BackingField", selected);

    public static NrbfObject Settings(int version = 0, bool vibration = true) => new NrbfObject("Mordale.SettingsData")
        .Add("<Version>k__BackingField", version).Add("<Vibration>k__BackingField", vibration);

    public static byte[] Bytes(NrbfObject record) => NrbfWriter.Encode(record, SaveLoad.LibraryName);

    public static NrbfObject Read(string path)
    {
        // The reader's own error text becomes the assertion message, so a failed read tells its
        // cause.
        Assert.True(NrbfReader.TryReadFile(path, out NrbfObject? record, out string error), error);
        return record;
    }
}

/// <summary>Reads the stored progress by property name.</summary>
sealed class NrbfObjectView(Platform.Storage.NrbfObject record)
{
    /// <summary>
    /// A missing or differently typed member fails here with the property name, rather than as a
    /// wrong number later.
    /// </summary>
    public int Int(string property)
    {
        Assert.True(record.TryGet(ISaveable.MemberName(property), out int value), property);
        return value;
    }

    public bool[] Unlocked
    {
        get
        {
            Assert.True(record.TryGet(ISaveable.MemberName("UnlockedVehicles"), out bool[] value));
            return value;
        }
    }
}
