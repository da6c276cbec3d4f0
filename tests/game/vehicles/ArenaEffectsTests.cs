/*
 * Checks the arena's visual extras: blob shadows, track prints and the particle pools filled by
 * bursts. ArenaEffects.Build creates the pools, and the tests read their liveCount after emitting
 * a burst or driving a tank with a TrackTrail. Shadows and trails react during a scene step, so
 * each change of position or setting is followed by a step before it is checked.
 */
namespace Mordale.Tests;

public sealed class ArenaEffectsTests : IDisposable
{
    readonly HeadlessScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_blob_shadow_shows_only_without_the_shadow_map_and_lies_on_the_floor_under_its_owner()
    {
        var heli = new GameObject("Heli");
        var blob = BlobShadows.Attach(heli.transform, new Vector2(4f, 8f), fadeHeight: 40f);
        heli.transform.position = new Vector3(10f, 0.5f, -3f);
        heli.transform.eulerAngles = new Vector3(0f, 30f, 0f);
        scene.Step();
        // The shadow map is on at the start, so the disc stays hidden until shadows are disabled
        // below.
        Assert.False(blob.disc!.enabled);

        QualitySettings.shadows = ShadowQuality.Disable;
        scene.Step();
        Assert.True(blob.disc.enabled);
        var at = blob.transform.position;
        Assert.Equal(10f, at.X, 3);
        Assert.Equal(BlobShadow.FloorHeight, at.Y, 4);
        Assert.Equal(-3f, at.Z, 3);
        Assert.Equal(30f, blob.transform.eulerAngles.Y, 2);
        var low = blob.transform.lossyScale.X;

        heli.transform.position = new Vector3(10f, 20f, -3f);
        scene.Step();
        Assert.Equal(BlobShadow.FloorHeight, blob.transform.position.Y, 4);
        // At height 20, halfway to the fade height of 40, the disc has shrunk by at least 1
        // percent but has not vanished.
        Assert.InRange(blob.transform.lossyScale.X, 0.1f, low * 0.99f);

        QualitySettings.shadows = ShadowQuality.HardOnly;
        scene.Step();
        Assert.False(blob.disc.enabled);
    }

    [Fact]
    public void Driving_leaves_prints_at_its_spacing_and_a_jump_leaves_none()
    {
        var fx = ArenaEffects.Build();
        var tank = new GameObject("Tank");
        var trail = tank.AddComponent<TrackTrail>();
        trail.spacing = 1f;
        trail.contacts.Add(new Vector3(-1f, 0f, -2f));
        trail.contacts.Add(new Vector3(1f, 0f, -2f));
        // This step runs with the tank still at the origin, before the drive begins.
        scene.Step();

        // Ten moves of 0.5 make 5 units; with a spacing of 1 and two contacts that is 5 x 2 = 10
        // prints.
        for (var i = 1; i <= 10; i++)
        {
            tank.transform.position = new Vector3(0f, 0f, i * 0.5f);
            scene.Step();
        }
        // Five metres at a print pair per metre.
        Assert.Equal(10, fx.marks.liveCount);

        // The tank covers about 110 units in one frame, which must count as a jump, not as a drive
        // to fill with prints.
        tank.transform.position = new Vector3(80f, 0f, 80f);
        scene.Step();
        Assert.Equal(10, fx.marks.liveCount);
    }

    [Fact]
    public void A_run_nobody_sees_fills_no_pool()
    {
        var fx = ArenaEffects.Build();
        scene.Step();
        Application.unseen = true;

        EffectPools.Emit(EffectBurst.VehicleBlast, new Vector3(0f, 1f, 0f), Vec3.forward);
        var tank = new GameObject("Tank");
        tank.AddComponent<TrackTrail>().contacts.Add(Vector3.Zero);
        for (var i = 0; i < 10; i++)
        {
            tank.transform.position = new Vector3(0f, 0f, i);
            scene.Step();
        }

        // Counts can't be negative, so a zero sum means that all four pools are empty.
        Assert.Equal(0, fx.sparks.liveCount + fx.smoke.liveCount + fx.debris.liveCount + fx.marks.liveCount);
    }

    [Theory]
    [InlineData(EffectBurst.Muzzle, true, false)]
    [InlineData(EffectBurst.ShellHit, true, true)]
    [InlineData(EffectBurst.VehicleBlast, true, true)]
    public void Blasts_and_flashes_fill_the_pools_without_touching_the_game_random_source(EffectBurst burst, bool smoke, bool debris)
    {
        var fx = ArenaEffects.Build();
        scene.Step();
        Rng.Seed(3);
        var expected = Rng.value;
        // Seeding again rewinds the source. Had Emit drawn a number from it, the next value would
        // be the second of the sequence and not match.
        Rng.Seed(3);

        EffectPools.Emit(burst, new Vector3(0f, 1f, 0f), Vec3.forward);

        Assert.Equal(expected, Rng.value);
        Assert.True(fx.sparks.liveCount > 0);
        Assert.Equal(smoke, fx.smoke.liveCount > 0);
        Assert.Equal(debris, fx.debris.liveCount > 0);
    }

    [Fact]
    public void Without_the_arena_pools_a_flash_is_just_a_flash()
    {
        // ArenaEffects.Build is left out on purpose, so the burst finds no pools; the step must
        // still pass without an exception.
        var effect = new GameObject("Flash").AddComponent<Effect>();
        effect.burst = EffectBurst.VehicleBlast;
        scene.Step();
        Assert.Empty(scene.Exceptions);
    }
}
