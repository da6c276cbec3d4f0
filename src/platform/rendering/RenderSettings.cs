/*
 * Holds the ambient, fog and horizon values as static properties over one State object, which
 * every access fetches afresh through Engine.Owned. Renderer.Compose copies them into its
 * SceneFrame once per frame, so a change shows in the next frame composed. Values are stored
 * exactly as set; it is Compose that multiplies the ambient colours by the intensity and keeps the
 * fog end past its start.
 */
namespace Mordale.Platform;

/// <summary>The scene's ambient light and fog; a scene builder sets them.</summary>
public static class RenderSettings
{
    sealed class State
    {
        public Color ambientSky = new(0.62f, 0.70f, 0.82f);
        public Color ambientGround = new(0.36f, 0.32f, 0.28f);
        public float ambientIntensity = 0.55f;
        public bool fog = true;
        public Color fogColor = new(0.74f, 0.82f, 0.90f);
        public float fogStartDistance = 45f;
        public float fogEndDistance = 160f;
        public Color horizonColor = new(0.86f, 0.90f, 0.93f);
    }

    static State s => Engine.Owned<State>();

    public static Color ambientSky { get => s.ambientSky; set => s.ambientSky = value; }
    public static Color ambientGround { get => s.ambientGround; set => s.ambientGround = value; }
    public static float ambientIntensity { get => s.ambientIntensity; set => s.ambientIntensity = value; }

    public static bool fog { get => s.fog; set => s.fog = value; }
    public static Color fogColor { get => s.fogColor; set => s.fogColor = value; }
    public static float fogStartDistance { get => s.fogStartDistance; set => s.fogStartDistance = value; }
    public static float fogEndDistance { get => s.fogEndDistance; set => s.fogEndDistance = value; }

    /// <summary>The sky fades from the camera's clear colour at the top to this at the horizon.</summary>
    public static Color horizonColor { get => s.horizonColor; set => s.horizonColor = value; }
}
