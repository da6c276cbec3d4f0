/*
 * Checks the save files byte by byte: the defaults of a first start, the reading of stored
 * records, and the handling of files that are outdated, damaged or not files at all. A test plants
 * something in a SaveFolder, calls Start, which loads progress and settings, and compares Game,
 * Config, the files and the log. Outdated progress is deleted, while an undecodable file is
 * renamed and reported with a warning. If a file can be neither read nor moved, the game goes on
 * without saving.
 */
using Mordale.Platform.Storage;
using Mordale.Platform.Tests.Storage;

namespace Mordale.Tests.Match;

public class SaveLoadTests
{
    [Fact]
    public void Fresh_install_writes_both_default_records_exactly()
    {
        using var folder = new SaveFolder();

        folder.Start();

        // The default progress is written with version 1, while a save after a change carries 5.
        // At the next start an untouched default file therefore counts as another version and is
        // replaced by the same defaults.
        Assert.Equal(SaveRecords.Bytes(SaveRecords.Progress(version: 1)), File.ReadAllBytes(folder.ProgressPath));
        Assert.Equal(SaveRecords.Bytes(SaveRecords.Settings()), File.ReadAllBytes(folder.SettingsPath));
        Assert.Equal(["progress.dat", "settings.dat"], folder.SaveFiles());
        Assert.True(Config.Vibration);
        Assert.Equal(5, Game.Fuel);
    }

    [Fact]
    public void Stored_records_of_the_current_version_are_taken_over()
    {
        using var folder = new SaveFolder();
        // Indices 2 and 11 are owned beyond the two starters and 3 is not, so the checks below
        // notice flags that are shifted or ignored.
        bool[] unlocked = [true, true, true, false, false, false, false, false, false, false, false, true];
        folder.Put(folder.ProgressPath, SaveRecords.Bytes(SaveRecords.Progress(level: 4, exp: 400, fuel: 9, money: 77, games: 12, unlocked: unlocked, selected: 2)));
        folder.Put(folder.SettingsPath, SaveRecords.Bytes(SaveRecords.Settings(vibration: false)));

        folder.Start();

        Assert.Equal((4, 400, 9, 77, 12, 2), (Game.Level, Game.Exp, Game.Fuel, Game.Money, Game.Games, Game.SelectedVehicle));
        Assert.True(Game.UnlockedVehicle(2) && Game.UnlockedVehicle(11) && !Game.UnlockedVehicle(3));
        Assert.False(Config.Vibration);
        Assert.Empty(folder.Log);
    }

    [Fact]
    public void Reading_accepts_any_library_name()
    {
        using var folder = new SaveFolder();
        // The same record under a different library name: reading goes by class and member names
        // and ignores where the class is said to live.
        folder.Put(folder.ProgressPath, NrbfWriter.Encode(SaveRecords.Progress(money: 31), "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"));

        folder.Start();

        Assert.Equal(31, Game.Money);
    }

    /// <summary>
    /// Version 6 is newer than the current 5 and is dropped just like the older ones; nothing is
    /// converted in either direction.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(1)]
    [InlineData(6)]
    public void Progress_of_another_version_is_deleted_and_replaced_by_defaults(int version)
    {
        using var folder = new SaveFolder();
        folder.Put(folder.ProgressPath, SaveRecords.Bytes(SaveRecords.Progress(version: version, money: 999)));

        folder.Start();

        Assert.Equal(0, Game.Money);
        Assert.Equal(SaveRecords.Bytes(SaveRecords.Progress(version: 1)), File.ReadAllBytes(folder.ProgressPath));
        Assert.Equal(["progress.dat", "settings.dat"], folder.SaveFiles());
    }

    [Fact]
    public void Outdated_record_with_fewer_members_is_discarded_not_kept()
    {
        using var folder = new SaveFolder();
        // Members are missing here too, but version 3 decides first: the record counts as outdated
        // and is deleted. With version 5 the same gap makes it undecodable and it is kept, as in
        // the "missing member" row below.
        folder.Put(folder.ProgressPath, SaveRecords.Bytes(new NrbfObject("Mordale.ProgressData")
            .Add("<Version>k__BackingField", 3).Add("<Level>k__BackingField", 9)));

        folder.Start();

        Assert.Equal(1, Game.Level);
        Assert.Equal(["progress.dat", "settings.dat"], folder.SaveFiles());
    }

    public static TheoryData<string, byte[]> Undecodable()
    {
        // The money is 500 so that anything taken over from the truncated or damaged copies would
        // show against the expected 0.
        byte[] good = SaveRecords.Bytes(SaveRecords.Progress(money: 500));
        // Version 5 matters: with another version the record would be deleted as outdated instead
        // of being kept aside.
        NrbfObject missing = new NrbfObject("Mordale.ProgressData").Add("<Version>k__BackingField", 5).Add("<Level>k__BackingField", 3);
        NrbfObject mistyped = SaveRecords.Progress();
        mistyped = Replace(mistyped, "<Level>k__BackingField", true);
        NrbfObject intArray = Replace(SaveRecords.Progress(), "<UnlockedVehicles>k__BackingField", new int[12]);
        return new()
        {
            { "empty", [] },
            { "truncated", good[..(good.Length / 2)] },
            { "damaged header", [0x07, .. good[1..]] },
            { "not the format", "{\"level\": 3}"u8.ToArray() },
            { "another class", SaveRecords.Bytes(SaveRecords.Settings(version: 5)) },
            { "missing member", SaveRecords.Bytes(missing) },
            { "mistyped member", SaveRecords.Bytes(mistyped) },
            { "array of the wrong type", SaveRecords.Bytes(intArray) },
        };
    }

    /// <summary>
    /// Copies the members in their order and swaps the value of the named one; the source stays as
    /// it is. A name that matches nothing gives a plain copy.
    /// </summary>
    static NrbfObject Replace(NrbfObject source, string name, object value)
    {
        var copy = new NrbfObject(source.ClassName);
        foreach (NrbfMember member in source.Members)
            copy.Add(member.Name, member.Name == name ? value : member.Value);
        return copy;
    }

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void Undecodable_progress_is_kept_aside_and_defaults_are_used(string name, byte[] bytes)
    {
        using var folder = new SaveFolder();
        folder.Put(folder.ProgressPath, bytes);

        folder.Start();

        Assert.Equal((1, 0), (Game.Level, Game.Money));
        Assert.Equal(SaveRecords.Bytes(SaveRecords.Progress(version: 1)), File.ReadAllBytes(folder.ProgressPath));
        // The file name carries a varying part after the marker, so it is found by its prefix and
        // then used to check the content and the log line.
        string kept = Assert.Single(folder.SaveFiles(), f => f.StartsWith("progress.dat.unreadable-", StringComparison.Ordinal));
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(folder.Path, "save", kept)));
        var (message, kind) = Assert.Single(folder.Log);
        Assert.Equal("Warning", kind);
        Assert.True(message.Contains(kept), $"{name}: {message}");
    }

    [Fact]
    public void Undecodable_settings_are_kept_aside_and_vibration_is_on()
    {
        using var folder = new SaveFolder();
        // A well-formed progress record in the place of the settings: it decodes, but its class is
        // the wrong one.
        folder.Put(folder.SettingsPath, SaveRecords.Bytes(SaveRecords.Progress()));

        folder.Start();

        Assert.True(Config.Vibration);
        Assert.Contains(folder.SaveFiles(), f => f.StartsWith("settings.dat.unreadable-", StringComparison.Ordinal));
        Assert.Equal(SaveRecords.Bytes(SaveRecords.Settings()), File.ReadAllBytes(folder.SettingsPath));
    }

    [Fact]
    public void Second_unreadable_file_does_not_replace_the_first_kept_one()
    {
        using var folder = new SaveFolder();
        folder.Put(folder.ProgressPath, [1, 2, 3]);
        folder.Start();
        // The first start left a fresh default file here. Damaging it again forces a second move,
        // which has to choose a name that is not taken.
        folder.Put(folder.ProgressPath, [4, 5, 6]);
        folder.Start();

        string[] kept = folder.SaveFiles().Where(f => f.Contains(".unreadable-")).ToArray();
        Assert.Equal(2, kept.Length);
        // Sorted by their first byte, so the check does not depend on how the kept names sort.
        Assert.Equal([[1, 2, 3], [4, 5, 6]], kept.Select(f => File.ReadAllBytes(Path.Combine(folder.Path, "save", f))).OrderBy(b => b[0]));
    }

    [Fact]
    public void Writing_vibration_stores_it_every_time()
    {
        using var folder = new SaveFolder();
        folder.Start();

        Config.Vibration = false;
        Assert.Equal(SaveRecords.Bytes(SaveRecords.Settings(vibration: false)), File.ReadAllBytes(folder.SettingsPath));

        // With the file gone, setting the same value must bring it back: this setter writes
        // without comparing, unlike the money or level of Game.
        File.Delete(folder.SettingsPath);
        Config.Vibration = false;
        Assert.True(File.Exists(folder.SettingsPath));

        folder.Start();
        Assert.False(Config.Vibration);
    }
}

/// <summary>
/// Plants each Planted state under the save names and checks that saving still works and that
/// nothing outside the save folder is touched. Two more tests cover a file that becomes a folder
/// while the game runs and a file that cannot be moved away.
/// </summary>
public class HostileSaveFolderTests
{
    public static TheoryData<string, Planted> States()
    {
        var states = new TheoryData<string, Planted>();
        // progress.dat.tmp is included because saving has to work with that name taken as well.
        foreach (string file in new[] { "progress.dat", "settings.dat", "progress.dat.tmp" })
            foreach (Planted state in Enum.GetValues<Planted>())
                states.Add(file, state);
        return states;
    }

    [Theory]
    [MemberData(nameof(States))]
    public void What_is_planted_in_a_saves_place_is_moved_aside_and_the_save_still_works(string file, Planted state)
    {
        using var folder = new SaveFolder();
        // Lies next to the save folder, not in it, so a change here would mean that loading or
        // saving reached through the planted entry.
        string outside = Path.Combine(folder.Path, "outside");
        Hostile.Plant(state, Path.Combine(folder.Path, "save", file), outside);

        folder.Start();
        Game.Money = 77;
        Config.Vibration = false;
        // The second start reads everything from disk again, so the values below must have reached
        // real files and not just memory.
        folder.Start();

        Assert.Equal(77, Game.Money);
        Assert.False(Config.Vibration);
        Hostile.AssertOutsideUntouched(outside);
        Assert.Equal(EntryKind.File, FileEntry.Inspect(folder.ProgressPath));
        Assert.Equal(EntryKind.File, FileEntry.Inspect(folder.SettingsPath));
        // Warnings about entries moved aside are allowed here; errors and exceptions are not.
        Assert.DoesNotContain(folder.Log, l => l.kind is "Error" or "Exception");
    }

    [Fact]
    public void A_save_that_turns_into_a_folder_mid_run_is_moved_aside_at_the_next_change()
    {
        using var folder = new SaveFolder();
        folder.Start();
        // Swapped after loading, so the folder is first met when the next change is written and
        // not at start.
        File.Delete(folder.ProgressPath);
        Directory.CreateDirectory(folder.ProgressPath);

        Game.Money = 5;

        Assert.Equal(5, new NrbfObjectView(SaveRecords.Read(folder.ProgressPath)).Int("Money"));
    }

    [Fact]
    public void A_save_that_can_be_neither_read_nor_moved_aside_is_never_overwritten()
    {
        using var folder = new SaveFolder();
        // So long a path that the file fits but the name it would be kept under does not.
        string save = Path.Combine(folder.Path, "save");
        // The loop adds folders of 200 characters, 201 with the separator, while the file path
        // would still stay below 4080. This keeps each name under the usual limit of 255.
        string deep = save;
        while (deep.Length + 201 + "/save/progress.dat".Length < 4080) deep = Path.Combine(deep, new string('d', 200));
        // Fills the rest so that the whole file path is exactly 4080 long. With deep at 3900, that
        // takes 4080 - 3900 - 1 - 18 = 161 characters. Linux allows 4095, and the ".unreadable-"
        // marker alone takes 12 of the 15 left.
        string data = Path.Combine(deep, new string('e', 4080 - deep.Length - 1 - "/save/progress.dat".Length));
        string progress = Path.Combine(data, "save", "progress.dat");
        Directory.CreateDirectory(Path.GetDirectoryName(progress)!);
        byte[] damaged = [1, 2, 3];
        File.WriteAllBytes(progress, damaged);

        // Called directly because folder.Start would load from the folder's own short path.
        SaveLoad.Init(data);
        Game.Load();
        // Two changes, so that the checks below cover more than one attempt to save: the damaged
        // bytes stay, the values live on in memory, and the error is logged once and not for each
        // change.
        Game.Money = 50;
        Game.Games = 3;

        Assert.Equal(damaged, File.ReadAllBytes(progress));
        Assert.Equal(50, Game.Money);
        Assert.Single(folder.Log, l => l.kind == "Error" && l.message.Contains("without saving"));
    }
}
