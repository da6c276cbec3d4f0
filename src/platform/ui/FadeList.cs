/*
 * Steps the drawn opacity of graphics towards a target. Graphic starts and cancels fades here, and
 * Advance writes through SetFadedAlpha, since SetDrawnAlpha would cancel the fade being stepped.
 * Start cancels first, so a graphic has at most one fade.
 */
namespace Mordale.Platform;

/// <summary>The running opacity fades, each on the game clock or the real clock.</summary>
internal sealed class FadeList
{
    struct Fade
    {
        public Graphic graphic;
        public float from, to, duration, elapsed;
        public bool realTime;
    }

    readonly List<Fade> fades = new();

    public int count => fades.Count;

    public void Start(Graphic graphic, float to, float duration, bool realTime)
    {
        Cancel(graphic);
        // Starting from the opacity drawn now avoids a jump when one fade replaces another.
        fades.Add(new Fade { graphic = graphic, from = graphic.drawnAlpha, to = to, duration = duration, realTime = realTime });
    }

    public void Cancel(Graphic graphic)
    {
        for (var i = fades.Count - 1; i >= 0; i--)
            if (fades[i].graphic == graphic) fades.RemoveAt(i);
    }

    public void Advance(float gameDelta, float realDelta)
    {
        // Runs backwards so RemoveAt skips no entry; Fade is a struct, so the advanced copy must
        // be stored back.
        for (var i = fades.Count - 1; i >= 0; i--)
        {
            var fade = fades[i];
            fade.elapsed += fade.realTime ? realDelta : gameDelta;
            var t = Mathf.Clamp01(fade.elapsed / fade.duration);
            fade.graphic.SetFadedAlpha(Mathf.Lerp(fade.from, fade.to, t));
            if (t >= 1f || fade.graphic.isDestroyed) fades.RemoveAt(i);
            else fades[i] = fade;
        }
    }
}
