/*
 * Checks the small helpers of Utils: nearest tagged object, side of a point, random pick, bot
 * nicknames and one-shot sounds. The tests are independent, and each runs in a fresh HeadlessScene
 * that is disposed afterwards. Random helpers are called many times, or with only one possible
 * answer, so that chance does not decide the result.
 */
namespace Mordale.Tests.Match;

public class UtilsTests : IDisposable
{
    readonly HeadlessScene game = new();

    public void Dispose() => game.Dispose();

    static GameObject Tagged(string tag, Vector3 position)
    {
        var go = new GameObject(tag) { tag = tag };
        go.transform.position = position;
        return go;
    }

    [Fact]
    public void Nearest_tagged_object_keeps_the_first_found_among_equally_near_ones()
    {
        // The first two are both 10 away, so only the order of finding separates them. The
        // GoodGuys object at 1 is nearer but has the wrong tag.
        var first = Tagged("BadGuys", new Vector3(10, 0, 0));
        Tagged("BadGuys", new Vector3(-10, 0, 0));
        Tagged("BadGuys", new Vector3(0, 0, 30));
        Tagged("GoodGuys", new Vector3(1, 0, 0));

        Assert.Same(first, Utils.GetNearestTaggedObject("BadGuys", Vector3.Zero));
        Assert.Null(Utils.GetNearestTaggedObject("Waypoint", Vector3.Zero));
    }

    /// <summary>
    /// The dead zone is a sideways offset, not an angle: (9, 0, 50) lies about 10.2 degrees to the
    /// right and still gives 0. A point straight behind gives 0 as well, so 0 does not mean ahead.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 50f, 0f)]      // straight ahead
    [InlineData(50f, 0f, 0f, 1f)]      // right
    [InlineData(-50f, 0f, 0f, -1f)]    // left
    [InlineData(9f, 0f, 50f, 0f)]      // inside the dead zone of 10
    [InlineData(11f, 0f, 50f, 1f)]
    [InlineData(0f, 0f, -50f, 0f)]     // straight behind
    public void The_side_of_a_point_is_told_as_seen_from_above(float x, float y, float z, float expected)
        => Assert.Equal(expected, Utils.AngleDir(Vec3.forward, new Vector3(x, y, z), Vec3.up));

    [Fact]
    public void A_random_pick_covers_the_list_and_refuses_an_empty_one()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++) seen.Add(Utils.RandomElement(new[] { 1, 2, 3 }));
        // A set has no promised order, so it is sorted before the comparison.
        Assert.Equal([1, 2, 3], seen.Order());
        Assert.Throws<ArgumentException>(() => Utils.RandomElement(Array.Empty<int>()));
    }

    [Fact]
    public void Nicknames_hold_one_repeat_at_ten_and_sixty_one()
    {
        var names = Utils.BotNicknames;
        // The 105 entries hold 104 different names because entries 10 and 61 are equal. Adding,
        // removing or moving a name can break these counts and positions.
        Assert.Equal(105, names.Count);
        Assert.Equal(104, names.Distinct().Count());
        Assert.Equal(names[10], names[61]);
        Assert.All(names, n => Assert.Matches("^[A-Za-z0-9_ -]{3,12}$", n));
        Assert.Single(names, n => n.Contains(' '));
        Assert.Equal(2, names.Count(n => n.All(char.IsDigit)));
    }

    [Fact]
    public void Nickname_draw_avoids_taken_names_and_reuses_one_when_all_are_taken()
    {
        // Only entry 7 is left free, so the draw has one correct answer however random it is.
        var taken = Utils.BotNicknames.Where((_, i) => i != 7).ToList();
        for (var i = 0; i < 20; i++) Assert.Equal(Utils.BotNicknames[7], Utils.DrawNickname(taken));

        var all = Utils.BotNicknames.ToList();
        Assert.Contains(Utils.DrawNickname(all), all);

        var drawn = new HashSet<string>();
        // Each round passes in the names drawn so far. 104 rounds use up the different names
        // exactly; one more would have to repeat.
        for (var i = 0; i < 104; i++) drawn.Add(Utils.DrawNickname(drawn.ToList()));
        Assert.Equal(104, drawn.Count);
    }

    [Fact]
    public void A_loose_sound_plays_once_flat_and_its_object_goes_a_second_after_the_clip()
    {
        // Half the sample rate in samples makes a clip of half a second. With the extra second the
        // object ends near 1.5 s, between the checks at 1.4 and 1.6.
        var clip = AudioClip.Create("reward", new float[Synth.SampleRate / 2]);
        Utils.PlayAudio(clip, 0.5f, 1.2f);

        var go = GameObject.Find("reward_source")!;
        var source = go.GetComponent<AudioSource>()!;
        Assert.True(source.isPlaying);
        Assert.Equal((0f, 0.5f, 1.2f), (source.spatialBlend, source.volume, source.pitch));
        game.StepSeconds(1.4f);
        Assert.True(go.Alive());
        game.StepSeconds(0.2f);
        Assert.False(go.Alive());
    }
}
