/*
 * Runs the game's start twice on one save folder, first empty and then with changed progress, to
 * show that defaults are stored once and later values survive a restart.
 */
namespace Mordale.Tests.Match;

public class BootTests : IDisposable
{
    readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void First_start_stores_defaults_and_a_second_start_reads_what_was_stored()
    {
        Boot.Start(folder.Path);
        ProgressSnapshot before = ProgressSnapshot.Capture();
        Assert.Equal((1, 0, 0, 5, 0, 0), (before.Level, before.Exp, before.Money, before.Fuel, before.Games, before.Selected));
        Assert.Equal([0, 1], before.Unlocked);
        Assert.True(Config.Vibration);
        Assert.Equal(12, DataBase.VehiclesCount);

        Game.Games += 1;
        Game.Money = 120;
        Config.Vibration = false;

        // A new session begins on the same folder, so the values checked below must come from what
        // was stored. The changes above have to be made before this call.
        folder.NewSession();
        Boot.Start(folder.Path);
        ProgressSnapshot after = ProgressSnapshot.Capture();
        Assert.Equal((1, 120, 0), (after.Games, after.Money, after.Selected));
        Assert.False(Config.Vibration);
        Assert.Equal(folder.Path, Application.persistentDataPath);
    }
}
