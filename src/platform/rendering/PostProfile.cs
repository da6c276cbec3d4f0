namespace Mordale.Platform;

/// <summary>The look applied to the finished scene: colour grading, vignette and a soft glow.</summary>
public sealed class PostProfile
{
    public string name { get; set; } = "";
    public float exposure { get; set; } = 1f;
    public float contrast { get; set; } = 1f;
    public float saturation { get; set; } = 1f;

    /// <summary>Multiplies the picture; white leaves it as it is.</summary>
    public Color colorFilter { get; set; } = Color.white;

    /// <summary>Darkening of the corners, 0..1.</summary>
    public float vignette { get; set; }

    /// <summary>Glow around bright areas, 0..1.</summary>
    public float bloom { get; set; }

    /// <summary>A profile per quality level, from plain to rich.</summary>
    public static PostProfile ForQuality(int level) => level switch
    {
        <= 0 => new PostProfile { name = "Low", contrast = 1.05f, saturation = 1.1f },
        1 => new PostProfile { name = "Medium", contrast = 1.08f, saturation = 1.15f, vignette = 0.25f },
        _ => new PostProfile { name = "High", exposure = 1.03f, contrast = 1.1f, saturation = 1.18f, colorFilter = new Color(1f, 0.98f, 0.95f), vignette = 0.35f, bloom = 0.35f },
    };
}

/// <summary>Holds the profile the renderer uses; without a volume the quality level's own profile applies.</summary>
public sealed class PostProcessVolume : Component
{
    public PostProfile? profile { get; set; }

    internal override void EngineEnable() => RenderScene.Of(gameObject.engine).volumes.Add(this);
    internal override void EngineDisable() => RenderScene.Of(gameObject.engine).volumes.Remove(this);
}

/// <summary>Blurs the scene (not the interface) while enabled; sits on the camera's object.</summary>
public sealed class CameraBlur : Component
{
    /// <summary>Blur radius in window pixels at 720 lines.</summary>
    public float radius { get; set; } = 5f;
}
