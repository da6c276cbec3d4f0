/*
 * Turns the vibration choice and its version into an NRBF record and back. SaveLoad compares a
 * stored version with GlobalVersion and deletes the file when they differ. Otherwise TryRead fills
 * a fresh instance, which Clone copies into the held settings.
 */
using Mordale.Platform.Storage;

namespace Mordale;

/// <summary>The user's settings as stored in the settings file.</summary>
public sealed class SettingsData : ISaveable
{
    public const int CurrentVersion = 0;
    public const string ClassName = "Mordale.SettingsData";

    public SettingsData() { }

    public SettingsData(bool vibration)
    {
        Version = CurrentVersion;
        Vibration = vibration;
    }

    public int GlobalVersion => CurrentVersion;
    public int Version { get; private set; } = CurrentVersion;
    public bool Vibration { get; private set; } = true;

    /// <summary>
    /// Copies from the argument into this instance, not the other way round.
    /// </summary>
    public void Clone(ISaveable clone)
    {
        Version = clone.Version;
        if (clone is SettingsData other)
            Vibration = other.Vibration;
    }

    public NrbfObject ToRecord() => new NrbfObject(ClassName)
        .Add(ISaveable.MemberName(nameof(Version)), Version)
        .Add(ISaveable.MemberName(nameof(Vibration)), Vibration);

    /// <summary>
    /// Reads both members into locals first, so a false result leaves this instance unchanged.
    /// </summary>
    public bool TryRead(NrbfObject record)
    {
        if (record.ClassName != ClassName
            || !record.TryGet(ISaveable.MemberName(nameof(Version)), out int version)
            || !record.TryGet(ISaveable.MemberName(nameof(Vibration)), out bool vibration))
            return false;
        Version = version;
        Vibration = vibration;
        return true;
    }
}
