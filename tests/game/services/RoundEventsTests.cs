/*
 * Checks what a round's start and finish send to both the analytics and the attribution recorder
 * in AdWorld, once for a win and once for a loss.
 */
namespace Mordale.Tests.Services;

public class RoundEventsTests : IDisposable
{
    readonly AdWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(true, "win", "True")]
    [InlineData(false, "lose", "False")]
    public void Round_start_and_finish_carry_the_catalogue_parameters(bool won, string result, string success)
    {
        Game.Games = 7;

        RoundEvents.LevelStart();
        RoundEvents.LevelFinish(61.5f, won);

        Assert.Equal("level_start", world.Analytics.Events[0].name);
        Assert.Equal([new("level_count", 7)], world.Analytics.Events[0].parameters);
        var (name, finish) = world.Analytics.Events[1];
        Assert.Equal("level_finish", name);
        Assert.Equal(["time", "level_count", "result"], finish.Select(p => p.Key));
        // Values compare as boxed objects, so the count must be the int 7 here, while attribution
        // receives the string "7". Only the finish reaches attribution, hence the single event.
        Assert.Equal([61.5f, 7, result], finish.Select(p => p.Value));
        var (attribution, achieved) = Assert.Single(world.Attribution.Events);
        Assert.Equal("af_level_achieved", attribution);
        Assert.Equal([new("af_level", "7"), new("af_success", success), new("af_content", "normal")], achieved);
    }
}
