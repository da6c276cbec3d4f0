/*
 * Tests the static Game progress: level, experience, money, rounds played, and the vehicles
 * selected and bought. The constructor installs a catalogue of four, starts from an empty save
 * folder and subscribes last, so that loading is not counted as a change. A test then sets a
 * property or buys a vehicle and compares the value in memory, the record in progress.dat and the
 * number of announcements.
 */
namespace Mordale.Tests.Match;

public class GameTests : IDisposable
{
    readonly SaveFolder folder = new();
    int progressCalls;
    readonly List<(int index, string name)> vehicleCalls = [];

    public GameTests()
    {
        // Has to come before Start, since loading checks the progress against the catalogue. A and
        // B are the starters; C and D have to be bought.
        Catalogue.Use(Catalogue.Entry("A", price: 0), Catalogue.Entry("B", price: 0), Catalogue.Entry("C", price: 300), Catalogue.Entry("D", price: 900));
        folder.Start();
        Game.onProgressChanged += CountProgress;
        Game.onVehicleChanged += RecordVehicle;
    }

    public void Dispose() => folder.Dispose();

    void CountProgress() => progressCalls++;
    void RecordVehicle(int index, VehicleDefinition vehicle) => vehicleCalls.Add((index, vehicle.DisplayName));

    /// <summary>
    /// Reads the file again on each use, so it shows what is on disk at that moment and not what
    /// Game holds.
    /// </summary>
    NrbfObjectView Stored => new(SaveRecords.Read(folder.ProgressPath));

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(4, 3)]
    [InlineData(2, 2)]
    public void Selection_is_held_in_the_catalogue_and_always_saved_and_announced(int requested, int stored)
    {
        // Set twice on purpose: unlike the other properties, the selection is saved and announced
        // even when it does not change. Index 2 is accepted although it has not been bought.
        Game.SelectedVehicle = requested;
        Game.SelectedVehicle = requested;

        Assert.Equal(stored, Game.SelectedVehicle);
        Assert.Equal([(stored, DataBase.Vehicle(stored).DisplayName), (stored, DataBase.Vehicle(stored).DisplayName)], vehicleCalls);
        Assert.Equal(5, Stored.Int("Version"));
        Assert.Equal(stored, Stored.Int("SelectedVehicle"));
    }

    [Fact]
    public void Level_is_capped_at_the_top_and_still_announced()
    {
        Game.Level = 40;

        Assert.Equal(Game.MaxLevel, Game.Level);
        Assert.Equal(34, Stored.Int("Level"));
        Assert.Equal(1, progressCalls);
    }

    [Fact]
    public void Unchanged_value_neither_saves_nor_announces()
    {
        // With the file gone, a single write would bring it back and be noticed.
        File.Delete(folder.ProgressPath);

        Game.Exp = Game.Exp;
        Game.Money = Game.Money;
        Game.Level = Game.Level;
        Game.Games = Game.Games;

        Assert.False(File.Exists(folder.ProgressPath));
        Assert.Equal(0, progressCalls);
    }

    [Fact]
    public void Every_change_is_stored_at_once_and_survives_a_restart()
    {
        Game.Games += 1;
        Game.Level = 3;
        Game.Exp = 250;
        Game.Money = 640;

        Assert.Equal(4, progressCalls);
        folder.Start();
        Assert.Equal((1, 3, 250, 640, 5), (Game.Games, Game.Level, Game.Exp, Game.Money, Game.Fuel));
    }

    [Fact]
    public void Buying_with_exactly_the_price_succeeds_once_and_announces_once()
    {
        // Exactly the price of C. Setting the money is itself announced, so the counter is cleared
        // before the purchase.
        Game.Money = 300;
        progressCalls = 0;

        Assert.True(Game.BuyVehicle(2));

        Assert.Equal(0, Game.Money);
        Assert.True(Game.UnlockedVehicle(2));
        Assert.Equal(1, progressCalls);
        Assert.True(Stored.Unlocked[2]);
        Assert.Equal(0, Stored.Int("Money"));
    }

    [Fact]
    public void Buying_is_refused_when_owned_or_too_dear_and_changes_nothing()
    {
        // One short of D's price of 900; index 0 is refused because it is already owned.
        Game.Money = 899;
        progressCalls = 0;
        File.Delete(folder.ProgressPath);

        Assert.False(Game.BuyVehicle(0));
        Assert.False(Game.BuyVehicle(3));

        Assert.Equal(899, Game.Money);
        Assert.False(Game.UnlockedVehicle(3));
        Assert.Equal(0, progressCalls);
        Assert.False(File.Exists(folder.ProgressPath));
    }

    [Fact]
    public void Level_tables_hold_thirty_four_rising_thresholds()
    {
        Assert.Equal(Game.MaxLevel, Game.LevelExps.Count);
        Assert.Equal(Game.MaxLevel, Game.LevelMoney.Count);
        Assert.True(Game.LevelExps.Zip(Game.LevelExps.Skip(1)).All(p => p.First < p.Second));
        // The index is the level minus one: level 1 needs 0 experience, level 2 needs 100 and
        // level 34 needs 256225.
        Assert.Equal((0, 100, 1709, 256225), (Game.LevelExps[0], Game.LevelExps[1], Game.LevelExps[8], Game.LevelExps[33]));
        Assert.Equal((0, 50, 354, 68676), (Game.LevelMoney[0], Game.LevelMoney[1], Game.LevelMoney[3], Game.LevelMoney[33]));
    }
}
