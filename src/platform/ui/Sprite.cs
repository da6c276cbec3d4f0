namespace Mordale.Platform;

/// <summary>A picture: a texture and the rectangle of it to show (pixels, y down), so atlases share one texture.</summary>
public sealed class Sprite(Texture texture, Rect rect)
{
    public Texture texture { get; } = texture;
    public Rect rect { get; } = rect;

    public static Sprite Whole(Texture texture) => new(texture, new Rect(0f, 0f, texture.width, texture.height));
}
