using Mordale.App;
using Mordale.Platform.Sdk;

namespace Mordale.Tests.App;

/// <summary>
/// The game started the way a user starts it, with the options a user passes: every run-wide service comes into
/// being through start-up and the scenes, and the autopilot plays the whole loop through the results' offer and exits.
/// </summary>
public class GameLoopTests : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("mordale-loop").FullName;
    readonly List<int> loads = new();
    readonly Action<SceneEntry> loaded;
    readonly List<Engine> engines = new();

    public GameLoopTests() => loaded = scene => loads.Add(scene.buildIndex);

    void Watch(Engine engine)
    {
        if (Engine.Current != engine) throw new InvalidOperationException("the new engine is not the current one");
        SceneManager.sceneLoaded += loaded;
        engines.Add(engine);
    }

    public void Dispose()
    {
        foreach (var engine in engines) engine.DestroyAllNow();
        Directory.Delete(dataDir, recursive: true);
    }

    [Fact]
    public void Headless_rounds_from_a_normal_start_take_and_decline_the_offer_show_interstitials_and_pass_through_the_garage()
    {
        var report = new HeadlessRun(new GameOptions { dataDir = dataDir, seed = 1, headless = true, rounds = 4 }).Run(null, created: Watch);

        Assert.Equal(0, report.exceptions);
        Assert.Equal(4, report.rounds.Count);
        Assert.True(Application.unseen);
        Assert.Equal([SceneNumbers.Splash, SceneNumbers.Garage, SceneNumbers.Arena], loads.Take(3));
        // Back to the garage after a round, and PLAY from there again.
        Assert.Contains(loads.Zip(loads.Skip(1).Zip(loads.Skip(2))), t => t == (SceneNumbers.Arena, (SceneNumbers.Garage, SceneNumbers.Arena)));

        var tallies = report.rounds.Select(r => r.tally).ToList();
        Assert.All(tallies, t => Assert.Equal(1, t.rewardedOffersShown));
        Assert.Contains(tallies, t => t.rewardedAccepted == 1 && t.interstitialsShown == 0);
        Assert.Contains(tallies, t => t.rewardedDeclined == 1 && t.interstitialsShown == 1);
        Assert.Contains(tallies, t => t.upgradeCrates > 0);
        // The doubled reward shows in the money the round earned.
        var accepted = report.rounds.First(r => r.tally.rewardedAccepted == 1);
        Assert.True(accepted.moneyEarned > 0 && accepted.moneyEarned % 2 == 0);

        var analytics = File.ReadAllLines(Path.Combine(dataDir, JsonLinesAnalytics.FileName));
        Assert.Equal(report.analyticsWritten, analytics.Length);
        foreach (var name in new[] { "level_start", "level_finish", "video_ads_available", "video_ads_started", "video_ads_watch" })
            Assert.Contains(analytics, line => line.Contains($"\"event\":\"{name}\""));
        Assert.Contains(analytics, line => line.Contains("\"result\":\"watched\"") && line.Contains("\"placement\":\"2X Reward\""));
        var attribution = File.ReadAllLines(Path.Combine(dataDir, JsonLinesAttribution.FileName));
        Assert.Equal(4, attribution.Count(line => line.Contains("\"event\":\"af_level_achieved\"")));

        Assert.True(AdManager.Instance.Alive());
        Assert.True(Performancer.Instance.Alive());
        Assert.True(Music.Instance.Alive());
        // A hit on the player asked for a pulse, which reached the desktop bridge.
        Assert.Contains(tallies, t => t.hapticPulses > 0);
        Assert.True(Haptic.SupportVibration);
    }

    [Fact]
    public void The_window_autopilot_leaves_the_garage_plays_the_round_through_its_results_while_the_players_keys_still_count()
    {
        var clock = new SimulatedClock();
        var engine = new Engine(clock);
        var keyboard = new Keyboard();
        engine.inputStages[InputSlot.Devices] = new InputStage(keyboard);
        Watch(engine);
        Program.StartInWindow(new GameOptions { dataDir = dataDir, seed = 3, autopilot = true, scene = SceneNumbers.Garage }, engine);

        var heldW = false;
        for (var frame = 0; frame < 30 * 250 && loads.Count(i => i != SceneNumbers.Arena) < 2 || loads.Count < 3; frame++)
        {
            clock.Advance(1.0 / 30.0);
            engine.RunFrame();
            if (GameController.GameState == GameStates.Game && !heldW && Vehicle.player.Alive())
            {
                keyboard.state.SetKey(KeyCode.W, true);
                clock.Advance(1.0 / 30.0);
                engine.RunFrame();
                heldW = Controls.stick == Vector2.UnitY;
                keyboard.state.SetKey(KeyCode.W, false);
            }
        }

        Assert.True(heldW, "the player's W did not reach the controls under the autopilot");
        Assert.Equal(SceneNumbers.Garage, loads[0]);
        Assert.Equal(SceneNumbers.Arena, loads[1]);
        // The results screen was left by one of its exits: the arena again or the garage.
        Assert.True(loads.Count >= 3, $"scenes loaded: {string.Join(", ", loads)}");
        Assert.Equal(0, Log.exceptionCount);
    }

    [Fact]
    public void A_vehicle_waiting_at_the_centre_takes_the_crate_the_helicopter_drops_on_it()
    {
        var clock = new SimulatedClock();
        var engine = new Engine(clock);
        engine.inputStages[InputSlot.Devices] = new InputStage(new ScriptedInput());
        Watch(engine);
        GameSession.Start(new GameOptions { dataDir = dataDir, seed = 2, headless = true, scene = SceneNumbers.Arena }, engine);
        void Run(float seconds)
        {
            for (var t = 0f; t < seconds; t += 1f / 30f)
            {
                clock.Advance(1.0 / 30.0);
                engine.RunFrame();
            }
        }
        Run(HUD.CountdownTime + 5f);

        // A bot parked on the landing place long before the drop, kept alive through the wait, since a vehicle
        // standing still in the middle is everyone's target.
        var waiter = GameController.Players[3].Vehicle!;
        EngineObject.Destroy(waiter.GetComponent<AIBehaviour>()!);
        Run(1f / 30f);
        var centre = new Vector3(0f, waiter.transform.position.Y, 0f);
        GameObject? crate = null;
        for (var t = 0f; t < Spawner.HeliDelay + 25f && !(crate.Alive() && crate!.transform.parent is null && crate.transform.position.Y < 0.05f); t += 1f / 30f)
        {
            // Held on the spot: others bump into a vehicle that stands in their way.
            waiter.transform.position = centre;
            (waiter.forward, waiter.steerDir) = (0f, 0f);
            waiter.Heal(1000f);
            Run(1f / 30f);
            crate ??= GameObject.Find("UpgradeCrate");
        }
        Assert.True(waiter.Alive());
        Assert.True(crate.Alive() || ArenaTally.current.upgradeCrates > 0, "no helicopter brought a crate");
        Run(1f);

        Assert.False(crate!.Alive(), $"the crate is still at {crate!.transform.position}; the waiter at {waiter.transform.position}");
        // The waiter, or a vehicle that drove over the landing place first, wears the upgrade.
        Assert.Contains(Vehicle.vehicles, v => v.transform.children.Any(c => c.gameObject.name.EndsWith("Effect")));
        Assert.Equal(1, ArenaTally.current.upgradeCrates);
    }

    /// <summary>The window's devices, played by the test's hand.</summary>
    sealed class Keyboard : IInputSource
    {
        public readonly InputSnapshot state = new();

        public void Poll(InputSnapshot into)
        {
            for (var key = 0; key < Enum.GetValues<KeyCode>().Length; key++) into.SetKey((KeyCode)key, state.GetKey((KeyCode)key));
        }
    }
}
