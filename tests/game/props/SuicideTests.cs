/*
 * Checks the component that makes a vehicle destroy itself, in a bot arena with scripted key
 * input. A bot goes off when its target is within minDist; a vehicle handed to the player goes off
 * when fire is held. Each test adds the component to a bot, places others or sets a key, then
 * steps the scene and looks at whether the vehicle is still alive.
 */
using Mordale.Tests.Bots;

namespace Mordale.Tests;

public class SuicideTests : IDisposable
{
    const float MinDist = 10f;
    readonly BotArena arena = new();
    readonly ScriptedInput input = new();

    /// <summary>
    /// Puts the scripted state in the device input slot, so a key set by a test is what the game
    /// reads in the next frame.
    /// </summary>
    public SuicideTests() => arena.scene.engine.inputStages[InputSlot.Devices] = new InputStage(input);

    public void Dispose() => arena.Dispose();

    static Suicide Rigged(AIBehaviour bot)
    {
        var suicide = bot.gameObject.AddComponent<Suicide>();
        suicide.minDist = MinDist;
        return suicide;
    }

    /// <summary>
    /// The limit itself counts as close enough: 10 goes off and 10.05 does not. The second row
    /// relies on neither bot closing that gap of 0.05 within the 2.5 seconds.
    /// </summary>
    [Theory]
    [InlineData(MinDist, true)]
    [InlineData(MinDist + 0.05f, false)]
    [InlineData(300f, false)]
    public void A_bot_blows_itself_up_once_its_target_is_close_enough(float targetDistance, bool blownUp)
    {
        var bot = arena.Bot(Vector3.Zero);
        Rigged(bot);
        arena.Bot(new Vector3(0f, 0f, targetDistance), Teams.Bad);

        arena.scene.StepSeconds(2.5f);

        Assert.Equal(blownUp, !bot.vehicle.Alive());
    }

    [Fact]
    public void A_bot_without_a_target_never_blows_up_whatever_is_near()
    {
        var bot = arena.Bot(Vector3.Zero);
        Rigged(bot);
        // A vehicle of the Good side at 4 units and a block at 5 are both well inside the limit of
        // 10, so distance alone must not set it off.
        arena.Bot(new Vector3(0f, 0f, 4f), Teams.Good);
        arena.Block(new Vector3(5f, 1f, 0f), new Vector3(2f, 2f, 2f));

        arena.scene.StepSeconds(3f);

        Assert.True(bot.vehicle.Alive());
    }

    [Fact]
    public void The_players_vehicle_blows_up_in_the_first_frame_fire_is_held()
    {
        var bot = arena.Bot(Vector3.Zero);
        Rigged(bot);
        bot.vehicle.SetToPlayer();
        // A few frames without the key show that becoming the player's vehicle is not a trigger.
        arena.scene.Step(5);
        Assert.True(bot.vehicle.Alive());

        input.state.SetKey(KeyCode.Space, true);
        arena.scene.Step();

        Assert.Equal(0f, bot.vehicle.HP);
        // The vehicle is recorded as the source of its own last hit.
        Assert.Same(bot.vehicle, bot.vehicle.LastHit[0]);
    }

    [Fact]
    public void The_countdown_holds_self_destruct_too()
    {
        arena.Countdown();
        var bot = arena.Bot(Vector3.Zero);
        Rigged(bot);
        bot.vehicle.SetToPlayer();
        // The key goes down before the countdown ends and is never released, so holding it is
        // enough once the countdown is over.
        input.state.SetKey(KeyCode.Space, true);

        arena.scene.StepSeconds(HUD.CountdownTime - 0.2f);

        Assert.True(bot.vehicle.Alive());
        // The checks fall 0.2 seconds before and 0.2 seconds after the end of the countdown.
        arena.scene.StepSeconds(0.4f);
        Assert.False(bot.vehicle.Alive());
    }
}
