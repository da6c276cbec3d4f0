/*
 * Puts progress records with bad values on disk, starts the game and checks that what it ends up
 * with is in range and fits together. The table test expects the corrected values both in memory
 * and in the rewritten file, the old bytes under a quarantine name, and one warning. Another test
 * shows that sound values, even at the integer limit, pass unchanged. The last flips the value
 * bits of a real save one by one and asks just for a sound result, not for a particular one.
 */
using Mordale.Platform.Storage;

namespace Mordale.Tests.Match;

/// <summary>Loaded values out of range become the nearest sound ones; the original file is kept aside.</summary>
public class ProgressCheckTests : IDisposable
{
    readonly SaveFolder folder = new();

    /// <summary>
    /// Six vehicles, so 5 is the last valid index. Only V0 has price 0, yet the tests expect index
    /// 1 to be owned as well.
    /// </summary>
    public ProgressCheckTests() => Catalogue.Use(Enumerable.Range(0, 6).Select(i => Catalogue.Entry($"V{i}", price: 10 * i)).ToArray());

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Builds the stored ownership flags: full slot length, with true at the given indices and
    /// false elsewhere.
    /// </summary>
    static bool[] Owned(params int[] indices)
    {
        var owned = new bool[ProgressData.VehicleSlots];
        foreach (int i in indices) owned[i] = true;
        return owned;
    }

    /// <summary>
    /// A level is held between 1 and 34 and to what its experience allows: level 9 with 150 becomes
    /// 2, because level 2 starts at 100. Negative experience becomes 0 first, which pulls level 3
    /// down to 1. A bad selection goes to the nearest owned vehicle in the catalogue: 3 goes to 4
    /// when 0, 1 and 4 are owned, 16 to 5, and -7 to 0.
    /// </summary>
    public static TheoryData<string, NrbfObject, (int level, int exp, int money, int games, int selected)> BadValues => new()
    {
        { "level 0", SaveRecords.Progress(level: 0), (1, 0, 0, 0, 0) },
        { "level -5", SaveRecords.Progress(level: -5), (1, 0, 0, 0, 0) },
        { "level 35", SaveRecords.Progress(level: 35, exp: 300000), (34, 300000, 0, 0, 0) },
        { "level 999", SaveRecords.Progress(level: 999, exp: 300000), (34, 300000, 0, 0, 0) },
        { "level ahead of its experience", SaveRecords.Progress(level: 9, exp: 150), (2, 150, 0, 0, 0) },
        { "negative experience", SaveRecords.Progress(level: 3, exp: -1), (1, 0, 0, 0, 0) },
        { "negative money", SaveRecords.Progress(money: -2147483640), (1, 0, 0, 0, 0) },
        { "negative games", SaveRecords.Progress(games: -3), (1, 0, 0, 0, 0) },
        { "selected -7", SaveRecords.Progress(selected: -7), (1, 0, 0, 0, 0) },
        { "selected 16", SaveRecords.Progress(selected: 16, unlocked: Owned(0, 1, 5)), (1, 0, 0, 0, 5) },
        { "selected past the catalogue", SaveRecords.Progress(selected: 6, unlocked: Owned(0, 1, 4, 6)), (1, 0, 0, 0, 4) },
        { "selected not owned", SaveRecords.Progress(selected: 3, unlocked: Owned(0, 1, 4)), (1, 0, 0, 0, 4) },
        { "free starter not owned", SaveRecords.Progress(selected: 1, unlocked: Owned(0)), (1, 0, 0, 0, 1) },
        { "owned flags too short", SaveRecords.Progress(unlocked: [true]), (1, 0, 0, 0, 0) },
        { "owned flags too long", SaveRecords.Progress(unlocked: new bool[40]), (1, 0, 0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_out_of_range_becomes_the_nearest_sound_one_and_the_file_is_kept_aside(string name, NrbfObject record,
        (int level, int exp, int money, int games, int selected) sound)
    {
        byte[] bytes = SaveRecords.Bytes(record);
        folder.Put(folder.ProgressPath, bytes);

        folder.Start();

        Assert.Equal(sound, (Game.Level, Game.Exp, Game.Money, Game.Games, Game.SelectedVehicle));
        // The two starters are owned whatever the stored flags say.
        Assert.True(Game.UnlockedVehicle(0) && Game.UnlockedVehicle(1), name);
        Assert.True(Game.UnlockedVehicle(Game.SelectedVehicle));
        var stored = new NrbfObjectView(SaveRecords.Read(folder.ProgressPath));
        Assert.Equal(sound, (stored.Int("Level"), stored.Int("Exp"), stored.Int("Money"), stored.Int("Games"), stored.Int("SelectedVehicle")));
        Assert.Equal(ProgressData.VehicleSlots, stored.Unlocked.Length);
        string kept = Assert.Single(folder.SaveFiles(), f => f.StartsWith("progress.dat" + FileQuarantine.Marker, StringComparison.Ordinal));
        // The kept copy holds the bytes as they were found, not the corrected record.
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(folder.Path, "save", kept)));
        var (message, kind) = Assert.Single(folder.Log);
        Assert.Equal("Warning", kind);
        Assert.Contains(kept, message);
    }

    /// <summary>
    /// 99 is one short of level 2, and 256225 is exactly the threshold of level 34. With 50040 the
    /// level could be far higher; a level that lags behind is valid and is not raised.
    /// </summary>
    [Theory]
    [InlineData(1, 99)]
    [InlineData(1, 50040)]
    [InlineData(34, 256225)]
    public void Sound_values_and_a_level_behind_its_experience_are_taken_as_they_are(int level, int exp)
    {
        folder.Put(folder.ProgressPath, SaveRecords.Bytes(SaveRecords.Progress(level: level, exp: exp, money: int.MaxValue, games: int.MaxValue, selected: 1)));

        folder.Start();

        Assert.Equal((level, exp, int.MaxValue, int.MaxValue, 1), (Game.Level, Game.Exp, Game.Money, Game.Games, Game.SelectedVehicle));
        Assert.Empty(folder.Log);
        Assert.Equal(["progress.dat", "settings.dat"], folder.SaveFiles());
    }

    /// <summary>Every bit of every value of a real save, flipped one at a time.</summary>
    [Fact]
    public void Every_bit_flip_in_a_real_save_starts_with_sound_progress()
    {
        folder.Start();
        Game.SelectedVehicle = 1;
        Game.Money = 1234;
        Game.Exp = 700;
        Game.Level = 5;
        byte[] real = File.ReadAllBytes(folder.ProgressPath);

        int flips = 0;
        // Each flip is put over the file that the previous start left, so the loop needs no
        // cleaning up in between.
        foreach (int offset in ValueOffsets(real))
            for (int bit = 0; bit < 8; bit++)
            {
                byte[] flipped = (byte[])real.Clone();
                flipped[offset] ^= (byte)(1 << bit);
                folder.Put(folder.ProgressPath, flipped);
                folder.Start();
                AssertSound($"byte {offset} bit {bit}");
                flips++;
            }
        // Seven integers of 32 bits and twelve ownership flags of one byte each give 224 + 96 =
        // 320 flips. Another total means that the stored layout has changed.
        Assert.Equal(7 * 32 + 12 * 8, flips);
    }

    /// <summary>Where the encoding changes when one value changes: the bytes of the values, whatever the layout.</summary>
    static IEnumerable<int> ValueOffsets(byte[] real)
    {
        // The two records differ in each byte of each value: zeros, or the small default version,
        // against -1 with all its bits set, and false against true. What is equal in both is
        // structure, such as names and headers, and is left out.
        var a = SaveRecords.Bytes(SaveRecords.Progress(level: 0, exp: 0, fuel: 0, money: 0, games: 0, unlocked: new bool[12], selected: 0));
        var b = SaveRecords.Bytes(SaveRecords.Progress(version: -1, level: -1, exp: -1, fuel: -1, money: -1, games: -1,
            unlocked: Enumerable.Repeat(true, 12).ToArray(), selected: -1));
        // The offsets found in these two records hold for the real save only if the layouts match;
        // the equal length guards that.
        Assert.Equal(real.Length, a.Length);
        return Enumerable.Range(0, a.Length).Where(i => a[i] != b[i]);
    }

    static void AssertSound(string what)
    {
        // The level may lag behind the experience but not run ahead of it, so the upper bound is
        // the level the experience gives, at most the top one.
        Assert.InRange(Game.Level, 1, Math.Min(Game.MaxLevel, Game.LevelOf(Game.Exp)));
        Assert.True(Game.Exp >= 0 && Game.Money >= 0 && Game.Games >= 0, what);
        Assert.InRange(Game.SelectedVehicle, 0, DataBase.VehiclesCount - 1);
        Assert.True(Game.UnlockedVehicle(Game.SelectedVehicle) && Game.UnlockedVehicle(0) && Game.UnlockedVehicle(1), what);
    }
}
