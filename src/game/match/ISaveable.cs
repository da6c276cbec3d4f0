using Mordale.Platform.Storage;

namespace Mordale;

/// <summary>A versioned record kept in a save file.</summary>
public interface ISaveable
{
    /// <summary>The format version this build writes and accepts.</summary>
    int GlobalVersion { get; }

    int Version { get; }

    /// <summary>Takes over <paramref name="clone"/>'s version and, for the same record type, every other field.</summary>
    void Clone(ISaveable clone);

    /// <summary>The record as stored: its class name and its fields in file order.</summary>
    NrbfObject ToRecord();

    /// <summary>Fills this record from a decoded one; false when a member is missing or of the wrong type or size.</summary>
    bool TryRead(NrbfObject record);

    /// <summary>The stored name of an auto-property's field, which is part of the file format.</summary>
    static string MemberName(string property) => $"<{property}>k__BackingField";
}
