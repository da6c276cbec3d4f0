/*
 * Builds the results screen and the animation that plays it, filling in the widget fields of the
 * HUD's results, counts and offer objects. Build lays out the panel, then calls helpers for the
 * experience bar, the exits, the reward offer and the level-up callout. Timeline then puts an
 * animator on the HUD that shows the hidden screen and calls the HUD's own methods at the times
 * set by the constants. The texts that depend on the round start blank or at zero, so the HUD's
 * objects have to write them.
 */
namespace Mordale;

/// <summary>
/// The results screen and its timeline: it fades in, offers the doubled reward, counts experience and
/// then money, and only then shows the exits. The timeline runs on the game clock, so the open offer
/// holds it.
/// </summary>
static class ResultsLayout
{
    public const float FadeIn = 0.5f;
    /// <summary>
    /// Falls after the fade, which ends at 0.5, so the offer opens over a fully visible screen.
    /// </summary>
    public const float OfferAt = 0.8f;
    /// <summary>
    /// Must stay later than OfferAt: the count may only begin once the offer has had its chance to
    /// open and hold the clock.
    /// </summary>
    public const float ExpAt = 1.2f;
    /// <summary>
    /// Derived from the length of the experience count, as ExitsAt is from the money count, so
    /// changing a duration in HUD moves the later steps along with it.
    /// </summary>
    public const float MoneyAt = ExpAt + HUD.ExpCountDuration;
    public const float ExitsAt = MoneyAt + HUD.MoneyCountDuration;
    /// <summary>
    /// Shared by the exits and the reward offer, since both take focus while the player may still
    /// be firing.
    /// </summary>
    public const float ExitsFireGrace = 0.6f;

    static readonly Color Veil = new(0.02f, 0.03f, 0.05f, 0.78f);

    /// <summary>
    /// Needs hud.results, hud.counts and hud.offer to exist already, because it writes widgets into
    /// them and binds their methods as handlers.
    /// </summary>
    public static void Build(Transform root, HUD hud)
    {
        var results = hud.results;
        var screen = Ui.Fill(root, "Results");
        results.end = screen.gameObject.AddComponent<CanvasGroup>();
        // Starts clear; the clip's curve raises it to 1. Without this the screen would flash at
        // full strength when it is activated.
        results.end.alpha = 0f;
        screen.gameObject.AddComponent<Image>().color = Veil;
        var panel = Ui.Box(screen.transform, "Panel", Ui.Panel with { a = 0.94f }, Ui.Center, new Vector2(760f, 560f), Vector2.Zero, 20f);
        panel.rectTransform.pivot = Ui.Center;
        var p = panel.transform;

        results.resultText = Ui.Label(p, "Result", "", 68, TextAnchor.MiddleCenter, Ui.Top, new Vector2(700f, 80f), new Vector2(0f, 22f), Ui.Gold);
        results.endScore = Ui.Label(p, "Score", "", 40, TextAnchor.MiddleCenter, Ui.Top, new Vector2(400f, 50f), new Vector2(0f, 104f));
        results.killsCount = Stat(p, "Frags", -200f);
        results.assistsCount = Stat(p, "Assists", 200f);
        var mvp = Ui.Box(p, "MVP", Ui.Gold, Ui.Top, new Vector2(110f, 54f), new Vector2(0f, 184f), 12f);
        Ui.Label(mvp.transform, "Caption", "MVP", 32, TextAnchor.MiddleCenter, Ui.Center, new Vector2(110f, 54f), Vector2.Zero, Ui.Ink);
        results.mvpPoint = mvp.gameObject;

        Experience(p, hud.counts);
        Ui.Label(p, "MoneyCaption", "MONEY", 20, TextAnchor.MiddleRight, Ui.Top, new Vector2(200f, 40f), new Vector2(-104f, 378f), Ui.Muted);
        // The only figure here with a starting text, so it reads as zero money until the count at
        // MoneyAt.
        hud.counts.moneyCount = Ui.Label(p, "Money", "+0" + Menu.Currency, 38, TextAnchor.MiddleLeft, Ui.Top, new Vector2(220f, 48f), new Vector2(120f, 374f), Ui.Gold);
        Exits(p, results);
        // The offer and the level-up callout hang from the screen rather than the panel, so they
        // are laid out against the full canvas area.
        RewardOffer(screen.transform, hud.offer);
        LevelUp(screen.transform, hud.counts);

        Timeline(hud, screen.gameObject);
        // Hidden last, once the tree is complete; the clip's call at time 0 turns it on again.
        screen.gameObject.SetActive(false);
    }

    /// <summary>
    /// Returns the empty label inside the box. The name only names the object and is not drawn, so
    /// whoever fills the label must write the caption along with the number.
    /// </summary>
    static Text Stat(Transform panel, string name, float x)
    {
        var box = Ui.Box(panel, name, new Color(1f, 1f, 1f, 0.06f), Ui.Top, new Vector2(220f, 84f), new Vector2(x, 170f), 12f);
        return Ui.Label(box.transform, "Value", "", 26, TextAnchor.MiddleCenter, Ui.Center, new Vector2(220f, 84f), Vector2.Zero);
    }

    static void Experience(Transform panel, RewardCounts counts)
    {
        Ui.Label(panel, "ExpCaption", "EXPERIENCE", 20, TextAnchor.MiddleLeft, Ui.Top, new Vector2(300f, 30f), new Vector2(-140f, 284f), Ui.Muted);
        counts.expMeter = Ui.Label(panel, "ExpMeter", "", 26, TextAnchor.MiddleRight, Ui.Top, new Vector2(300f, 30f), new Vector2(140f, 284f), Ui.Gold);
        var bar = Ui.Node(panel, "ExpBar", Ui.Top, new Vector2(520f, 22f), new Vector2(0f, 322f));
        var track = bar.gameObject.AddComponent<Image>();
        track.color = new Color(0f, 0f, 0f, 0.6f);
        track.cornerRadius = 8f;
        track.raycastTarget = false;
        // Inset by 2, so a rim of the dark track stays visible around the gold.
        var fill = Ui.Fill(bar.transform, "Fill", 2f);
        fill.gameObject.AddComponent<Image>().color = Ui.Gold;
        // The slider serves as a progress meter: it sizes the fill from its value, and
        // interactable is off so the player can't drag it.
        var slider = counts.expSlider = bar.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.interactable = false;
        counts.currentLevel = LevelBadge(panel, "CurrentLevel", -300f);
        counts.nextLevel = LevelBadge(panel, "NextLevel", 300f);
    }

    static Text LevelBadge(Transform panel, string name, float x)
    {
        // The corner radius of 24 is half of the 48 side, which makes the square box a circle;
        // change both together.
        var badge = Ui.Box(panel, name, Ui.Accent, Ui.Top, new Vector2(48f, 48f), new Vector2(x, 309f), 24f);
        return Ui.Label(badge.transform, "Level", "", 24, TextAnchor.MiddleCenter, Ui.Center, new Vector2(48f, 48f), Vector2.Zero, Ui.Ink);
    }

    /// <summary>
    /// Builds both exits under one node, so a single SetActive at ExitsAt reveals the buttons, the
    /// key hint and the focus scope together.
    /// </summary>
    static void Exits(Transform panel, ResultsScreen results)
    {
        var exits = Ui.Node(panel, "Exits", Ui.Bottom, new Vector2(700f, 90f), new Vector2(0f, -20f));
        var focus = exits.gameObject.AddComponent<FocusScope>();
        // Cancel does the same as the GARAGE button; the key hint below promises this to the
        // player.
        focus.OnCancel(results.Back);
        // Fire held or mashed through the end of the round must not pick an exit the moment it shows.
        focus.fireGrace = ExitsFireGrace;
        Ui.Button(exits.transform, "Back", "GARAGE", 28, new Color(1f, 1f, 1f, 0.16f), Ui.Left, new Vector2(300f, 70f), new Vector2(20f, -10f), results.Back);
        // PLAY AGAIN holds the first selection, so confirming without moving starts another round.
        focus.firstSelected = Ui.Button(exits.transform, "Again", "PLAY AGAIN", 28, Ui.Go, Ui.Right, new Vector2(300f, 70f), new Vector2(-20f, -10f), results.Again);
        Ui.KeyHint(exits.transform, "Keys", "LEFT / RIGHT  move     ENTER / SPACE / PAD A  choose     ESC / PAD B  garage", Ui.Bottom, new Vector2(700f, 18f), new Vector2(0f, 4f));
        results.exits = exits.gameObject;
        exits.gameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the offer hidden and gives its window and decline control to offer, which decides
    /// when each appears.
    /// </summary>
    static void RewardOffer(Transform screen, RewardOffer offer)
    {
        var window = Ui.Fill(screen, "RewardedWindow");
        window.gameObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.55f);
        var focus = window.gameObject.AddComponent<FocusScope>();
        // Cancel declines whether or not the "No, thanks" text is showing, so keyboard and pad
        // players can refuse from the start.
        focus.OnCancel(offer.Decline);
        focus.fireGrace = ExitsFireGrace;
        var panel = Ui.Box(window.transform, "Panel", new Color(0.1f, 0.12f, 0.2f, 0.98f), Ui.Center, new Vector2(560f, 340f), Vector2.Zero, 20f);
        panel.rectTransform.pivot = Ui.Center;
        var p = panel.transform;
        Ui.Label(p, "Title", "DOUBLE YOUR REWARD", 38, TextAnchor.MiddleCenter, Ui.Top, new Vector2(520f, 56f), new Vector2(0f, 26f), Ui.Gold);
        Ui.Label(p, "Body", "Watch a short video for twice the\nexperience and money of this round.", 20, TextAnchor.MiddleCenter, Ui.Top, new Vector2(520f, 60f), new Vector2(0f, 90f), Ui.Muted);
        focus.firstSelected = Ui.Button(p, "Claim", "2X REWARD", 32, Ui.Accent, Ui.Top, new Vector2(320f, 76f), new Vector2(0f, 164f), offer.Claim);
        Ui.KeyHint(p, "ClaimHint", "ENTER / PAD A  watch     ESC / PAD B  no, thanks", Ui.Top, new Vector2(520f, 18f), new Vector2(0f, 246f));
        var decline = Ui.Label(p, "NoThanks", "No, thanks", 22, TextAnchor.MiddleCenter, Ui.Bottom, new Vector2(220f, 40f), new Vector2(0f, -16f), Ui.Muted);
        // Ui.Label turns raycasts off; the text must catch the pointer again to work as a button,
        // having no face behind it.
        decline.raycastTarget = true;
        decline.gameObject.AddComponent<Button>().onClick.AddListener(offer.Decline);
        // Starts hidden even within the open window; offer gets the reference on the next line to
        // reveal it.
        decline.gameObject.SetActive(false);
        offer.noThanksButton = decline;
        offer.rewardedWindow = window.gameObject;
        window.gameObject.SetActive(false);
    }

    static void LevelUp(Transform screen, RewardCounts counts)
    {
        var callout = counts.levelUpCallout = Ui.Label(screen, "LevelUp", "", 54, TextAnchor.MiddleCenter, Ui.Center, new Vector2(700f, 70f), new Vector2(0f, -40f), Ui.Gold);
        // The callout stays active and is hidden by its alpha alone, so showing it means raising
        // the alpha, not activating the object.
        callout.SetDrawnAlpha(0f);
    }

    /// <summary>
    /// Wires the end of the round to the clip. The lambdas look up hud.results when they run, while
    /// the HUD methods are bound now.
    /// </summary>
    static void Timeline(HUD hud, GameObject screen)
    {
        // Sits on the HUD object, outside the screen, because the screen is inactive until this
        // animator's own clip turns it on.
        var animator = hud.gameObject.AddComponent<Animator>();
        // The alpha runs linearly from 0 at time 0 to 1 at FadeIn, so at 0.25 it is 0.5. The calls
        // are listed in the order they fire.
        var clip = new AnimationClip(HudLayout.ResultsState)
            .Call(0f, () => screen.SetActive(true))
            .Animate(a => hud.results.end.alpha = a, AnimationCurve.Linear(0f, 0f, FadeIn, 1f))
            .Call(OfferAt, hud.Rewarded)
            .Call(ExpAt, hud.ExpCount)
            .Call(MoneyAt, hud.MoneyCount)
            .Call(ExitsAt, () => hud.results.exits.SetActive(true));
        // The play state has no clip, so nothing happens during the round; the transition on
        // HUD.EndParameter is what starts the timeline.
        animator.AddState(HudLayout.PlayState);
        animator.AddState(HudLayout.ResultsState, clip);
        animator.AddTransition(HudLayout.PlayState, HudLayout.ResultsState, HUD.EndParameter);
        hud.results.animator = animator;
    }
}
