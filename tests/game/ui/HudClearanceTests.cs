namespace Mordale.Tests.UI;

public class HudClearanceTests
{
    static readonly Rect Screen = new(0f, 0f, 1280f, 720f);

    // Scores top centre, pause button and its hint top right, health bottom centre, as the layout has them at 1280x720.
    static readonly Rect[] Panels = [new(410f, 14f, 460f, 70f), new(1204f, 14f, 60f, 80f), new(420f, 628f, 440f, 74f)];

    [Theory]
    [InlineData(640f, 360f, 640f, 360f)]     // free middle: untouched
    [InlineData(640f, 24f, 640f, 126f)]      // aim at the top edge: under the scores, not over the clock
    [InlineData(640f, -300f, 640f, 126f)]    // aim off screen above
    [InlineData(1210f, 60f, 1161f, 60f)]     // over the pause button: beside it or under it, whichever is shorter
    [InlineData(1250f, 60f, 1238f, 136f)]
    [InlineData(640f, 700f, 640f, 585f)]     // over the health panel: above it
    [InlineData(100f, 10f, 100f, 42f)]       // a free corner: only the screen margin
    public void The_crosshair_is_pushed_off_the_panels_the_short_way(float x, float y, float ex, float ey)
    {
        var at = HudClearance.Clamp(new Vector2(x, y), 42f, Screen, Panels);
        Assert.Equal(new Vector2(ex, ey), at);
        foreach (var panel in Panels)
            Assert.False(HudClearance.Overlaps(new Rect(at.X - 42f, at.Y - 42f, 84f, 84f), panel));
    }

    [Fact]
    public void A_gap_narrower_than_the_crosshair_between_two_panels_sends_it_below_both()
    {
        // The kill log and the scores with a gap a ring cannot fit in: pushing out of one lands in the other.
        Rect[] corner = [new(0f, 0f, 200f, 100f), new(230f, 0f, 200f, 100f)];
        var at = HudClearance.Clamp(new Vector2(215f, 50f), 42f, Screen, corner);
        Assert.Equal(new Vector2(215f, 142f), at);
    }

    [Fact]
    public void The_crosshair_keeps_off_the_message_line_only_while_a_callout_shows()
    {
        using var world = new HudWorld();
        world.match.RunUntilClock(80f);
        var hud = world.hud;
        hud.messages.Send(HUD.CrateMessage);
        world.scene.Step();
        var line = hud.messages.chat.GetComponent<RectTransform>()!.screenRect;
        var aim = new Vector3(line.center.X, line.center.Y, 0f);
        Rect Reach(Vector2 at) => new(at.X - PanelClearance.CrosshairRadius, at.Y - PanelClearance.CrosshairRadius, 2f * PanelClearance.CrosshairRadius, 2f * PanelClearance.CrosshairRadius);
        Assert.False(HudClearance.Overlaps(Reach(hud.clearance.ClearOfPanels(aim, 1f)), line));

        world.StepRealSeconds(hud.messages.chatTime + 1f);
        Assert.True(hud.messages.chat.alpha <= 0f);
        // Faded out, the line no longer holds the crosshair down.
        Assert.True(HudClearance.Overlaps(Reach(hud.clearance.ClearOfPanels(aim, 1f)), line));
    }

    [Fact]
    public void In_a_live_round_the_player_is_marked_and_plates_fade_over_panels_and_near_the_marker()
    {
        using var world = new HudWorld();
        world.match.RunUntilClock(80f);
        // The follow camera's view of the player, held still.
        var camera = Camera.main!;
        camera.GetComponent<CameraFollow>()!.enabled = false;
        camera.transform.position = Vehicle.player!.transform.position + new Vector3(0f, 20f, -20f);
        camera.transform.LookAt(Vehicle.player.transform.position);
        world.scene.Step();
        var hud = world.hud;
        var marker = hud.clearance.playerMarker!;
        Assert.True(marker.gameObject.activeSelf);

        var scores = hud.clearance.panels[0].screenRect;
        Assert.True(hud.PlateAlpha(new Rect(scores.x + 10f, scores.y + 10f, 170f, 44f)) < 0.5f);
        var atMarker = marker.position;
        Assert.True(hud.PlateAlpha(new Rect(atMarker.X - 85f, atMarker.Y - 22f, 170f, 44f)) < 0.5f);
        Assert.Equal(1f, hud.PlateAlpha(new Rect(atMarker.X + 300f, 360f, 170f, 44f)));
    }

    [Fact]
    public void Under_a_free_view_the_player_marker_and_the_plates_sit_where_the_picture_shows_them()
    {
        using var world = new HudWorld();
        world.match.RunUntilClock(80f);
        var camera = Camera.main!;
        camera.GetComponent<CameraFollow>()!.enabled = false;
        var player = Vehicle.player!.transform.position;
        camera.transform.position = player + new Vector3(0f, 20f, -20f);
        camera.transform.LookAt(player);
        // A view from off to the side, as a replay's free camera orbits: the player is no longer in the middle.
        var eye = new GameObject("Free eye").transform;
        eye.position = player + new Vector3(-12f, 22f, -18f);
        eye.LookAt(player + new Vector3(8f, 0f, 0f));
        FreeView.pose = (eye.position, eye.rotation);
        world.scene.Step();

        var marker = world.hud.clearance.playerMarker!;
        var drawn = camera.WorldToDrawnScreenPoint(player + new Vector3(0f, 4.4f, 0f));
        var followed = camera.WorldToScreenPoint(player + new Vector3(0f, 4.4f, 0f));
        Assert.True(Vector2.Distance(new Vector2(drawn.X, drawn.Y), new Vector2(followed.X, followed.Y)) > 100f);
        Assert.True(marker.gameObject.activeSelf);
        Assert.Equal(new Vector2(drawn.X, drawn.Y), marker.position);

        var bot = GameController.Players.Select(r => r.Vehicle?.GetComponentInChildren<NameDisplay>())
            .First(n => n?.plate is { } plate && plate.gameObject.activeSelf)!;
        var plateAt = camera.WorldToDrawnScreenPoint(bot.transform.position);
        Assert.Equal(new Vector2(plateAt.X, plateAt.Y), bot.plate!.position);
    }
}
