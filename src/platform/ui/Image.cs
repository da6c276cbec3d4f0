namespace Mordale.Platform;

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: horizontal fills use Left/Right, vertical Bottom/Top, radial all four.</summary>
public enum FillOrigin { Bottom, Right, Top, Left }

/// <summary>A coloured rectangle or a sprite; filled images show only a fraction of themselves.</summary>
public sealed class Image : Graphic
{
    float fill = 1f;

    public Sprite? sprite;
    public ImageType type;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public FillOrigin fillOrigin = FillOrigin.Left;
    public bool fillClockwise = true;
    public bool preserveAspect;

    /// <summary>Rounded corners in canvas units, for plain colour images.</summary>
    public float cornerRadius;

    /// <summary>The part of the sprite to show, in texture coordinates starting at the bottom left (atlas cells).</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    public float fillAmount
    {
        get => fill;
        set => fill = Mathf.Clamp01(value);
    }

    internal override void Draw(IPainter painter, Rect screen, float groupAlpha, bool groupInteractable, float pixelScale)
    {
        var tint = DrawColor(groupAlpha, groupInteractable);
        // Rounded corners would still show on an empty rectangle.
        if (tint.a <= 0f || screen.width <= 0f || screen.height <= 0f) return;
        var source = SourceRect();
        var dest = preserveAspect && sprite is not null ? Fit(screen, source) : screen;
        if (type == ImageType.Filled && fillMethod == FillMethod.Radial360)
        {
            if (fill <= 0f) return;
            painter.FillRadial(dest, fill, OriginDegrees(), fillClockwise, tint, sprite?.texture, source);
            return;
        }
        if (type == ImageType.Filled)
        {
            if (fill <= 0f) return;
            (dest, source) = Cut(dest, source);
        }
        if (sprite is not null) painter.DrawTexture(sprite.texture, dest, source, tint);
        else if (cornerRadius > 0f) painter.FillRoundedRect(dest, cornerRadius * pixelScale, tint);
        else painter.FillRect(dest, tint);
    }

    /// <summary>The sprite's pixels selected by <see cref="uvRect"/>; texture rows count down, coordinates up.</summary>
    internal Rect SourceRect()
    {
        if (sprite is null) return default;
        var s = sprite.rect;
        return new Rect(s.x + uvRect.x * s.width, s.y + (1f - uvRect.y - uvRect.height) * s.height, uvRect.width * s.width, uvRect.height * s.height);
    }

    float OriginDegrees() => fillOrigin switch
    {
        FillOrigin.Right => 90f,
        FillOrigin.Bottom => 180f,
        FillOrigin.Left => 270f,
        _ => 0f,
    };

    /// <summary>The filled part of a horizontal or vertical fill, in both the destination and the texture.</summary>
    internal (Rect dest, Rect source) Cut(Rect dest, Rect source)
    {
        if (fillMethod == FillMethod.Horizontal)
        {
            var fromRight = fillOrigin == FillOrigin.Right;
            var w = dest.width * fill;
            var sw = source.width * fill;
            return (new Rect(fromRight ? dest.xMax - w : dest.x, dest.y, w, dest.height),
                new Rect(fromRight ? source.xMax - sw : source.x, source.y, sw, source.height));
        }
        var fromTop = fillOrigin == FillOrigin.Top;
        var h = dest.height * fill;
        var sh = source.height * fill;
        return (new Rect(dest.x, fromTop ? dest.y : dest.yMax - h, dest.width, h),
            new Rect(source.x, fromTop ? source.y : source.yMax - sh, source.width, sh));
    }

    static Rect Fit(Rect box, Rect source)
    {
        if (source.width <= 0f || source.height <= 0f || box.height <= 0f) return box;
        var aspect = source.width / source.height;
        if (box.width / box.height > aspect)
        {
            var w = box.height * aspect;
            return new Rect(box.x + (box.width - w) * 0.5f, box.y, w, box.height);
        }
        var h = box.width / aspect;
        return new Rect(box.x, box.y + (box.height - h) * 0.5f, box.width, h);
    }
}
