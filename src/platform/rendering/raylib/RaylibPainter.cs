/*
 * Draws rectangles, lines, textures, radial fills and text through raylib in window pixels, with y
 * pointing down. Drawing goes between Begin and End: raylib queues geometry in a batch, and both
 * methods change render state that the batch depends on. Scissor rectangles nest through a stack
 * that End empties, so clipping can't leak into the next pass. Text drawing and measuring share
 * the same advance rule, which keeps layout and picture in step. The font cache and GPU resources
 * are handed in and not disposed here.
 */
using System.Numerics;
using Raylib_cs;

namespace Mordale.Platform;

/// <summary>The 2D painter over raylib, at full window resolution.</summary>
sealed unsafe class RaylibPainter : IPainter
{
    /// <summary>
    /// Segments in a full turn; a partial fill takes its share of them, rounded up.
    /// </summary>
    const int radialSteps = 48;

    readonly FontCache fonts;
    readonly GpuResources resources;
    /// <summary>
    /// Holds rectangles already clipped to their parents, so the top is the area in force.
    /// </summary>
    readonly Stack<Rect> scissors = new();

    public RaylibPainter(FontCache fonts, GpuResources resources)
    {
        this.fonts = fonts;
        this.resources = resources;
    }

    /// <summary>
    /// Clockwise and anticlockwise radial fills wind their triangles in opposite directions, so
    /// culling would drop one of them.
    /// </summary>
    public void Begin() => Rlgl.DisableBackfaceCulling();

    public void End()
    {
        if (scissors.Count > 0) Raylib.EndScissorMode();
        scissors.Clear();
        // Flushes before culling returns, because queued triangles are drawn with the state in
        // force at the flush.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void FillRect(Rect rect, Color color) => Raylib.DrawRectangleRec(ToRectangle(rect), color.ToRaylib());

    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        var shorter = MathF.Min(rect.width, rect.height);
        if (shorter <= 0f) return;
        // raylib takes roundness as a share of half the shorter side: radius 10 on a 100 by 40
        // rectangle gives 0.5, and 20 or more gives 1, fully round ends.
        Raylib.DrawRectangleRounded(ToRectangle(rect), Math.Clamp(radius * 2f / shorter, 0f, 1f), 8, color.ToRaylib());
    }

    public void DrawLine(Vector2 from, Vector2 to, float width, Color color) => Raylib.DrawLineEx(from, to, width, color.ToRaylib());

    public void DrawTexture(Texture texture, Rect destination, Rect source, Color tint)
    {
        var gpu = resources.TextureFor(texture, QualitySettings.masterTextureLimit);
        // The uploaded texture can be smaller than the asset, while source is in the asset's
        // pixels. With 256 pixels uploaded as 128, k is 0.5 and a source x of 64 becomes 32. The
        // width's ratio serves both axes.
        var k = gpu.Width / (float)texture.width;
        var scaled = new Rectangle(source.x * k, source.y * k, source.width * k, source.height * k);
        Raylib.DrawTexturePro(gpu, scaled, ToRectangle(destination), Vector2.Zero, 0f, tint.ToRaylib());
    }

    /// <summary>
    /// Fills a pie slice as a fan of triangles from the centre to the rectangle's border. An amount
    /// of 0 or less draws nothing, and above 1 counts as a full turn.
    /// </summary>
    public void FillRadial(Rect destination, float amount, float startDegrees, bool clockwise, Color color, Texture? texture = null, Rect source = default)
    {
        amount = Mathf.Clamp01(amount);
        if (amount <= 0f) return;
        uint textureId = 0;
        var uvMin = Vector2.Zero;
        var uvSize = Vector2.One;
        if (texture is not null)
        {
            textureId = resources.TextureFor(texture, QualitySettings.masterTextureLimit).Id;
            // An empty source, which is also the default, means the whole texture. The coordinates
            // below are fractions of the asset's size, so they hold at whatever size was uploaded.
            if (source.width <= 0f || source.height <= 0f) source = new Rect(0, 0, texture.width, texture.height);
            uvMin = new Vector2(source.x / texture.width, source.y / texture.height);
            uvSize = new Vector2(source.width / texture.width, source.height / texture.height);
        }
        else
        {
            textureId = Rlgl.GetTextureIdDefault();
        }
        var c = color.ToRaylib();
        var center = destination.center;
        var steps = Math.Max(1, (int)MathF.Ceiling(radialSteps * amount));
        // Signed degrees per segment: a clockwise amount of 0.25 gives 12 steps of 7.5 degrees.
        var sweep = amount * 360f / steps * (clockwise ? 1f : -1f);
        // Begin resets the batch to the default texture when the draw mode changes, so bind after it.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var previous = EdgePoint(destination, startDegrees);
        for (var i = 1; i <= steps; i++)
        {
            var next = EdgePoint(destination, startDegrees + sweep * i);
            Vertex(center, destination, uvMin, uvSize);
            Vertex(previous, destination, uvMin, uvSize);
            Vertex(next, destination, uvMin, uvSize);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the centre at an angle (0 up, clockwise) leaves the rectangle.</summary>
    static Vector2 EdgePoint(Rect rect, float degrees)
    {
        var a = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var half = rect.size * 0.5f;
        // Distance along the ray to the vertical sides, then to the horizontal ones; the nearer is
        // where it leaves. For 100 by 40 at 45 degrees these are about 70.7 and 28.3, so it exits
        // through the top, 20 right of centre. A ray parallel to a pair of sides gets MaxValue and
        // so never picks them.
        var tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return rect.center + d * MathF.Min(tx, ty);
    }

    static void Vertex(Vector2 p, Rect rect, Vector2 uvMin, Vector2 uvSize)
    {
        // Position within the rectangle as a 0 to 1 share, mapped into the source area; the floor
        // avoids dividing by zero. The coordinate must be set before the vertex that picks it up.
        var t = new Vector2((p.X - rect.x) / MathF.Max(rect.width, 1e-6f), (p.Y - rect.y) / MathF.Max(rect.height, 1e-6f));
        var uv = uvMin + t * uvSize;
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, FontStyle style = FontStyle.Normal)
    {
        var font = fonts.Get(size, style);
        var scale = size / font.BaseSize;
        // Extra gap after each character, a tenth of the size, used only without a system face.
        // MeasureText must use the same value.
        var spacing = fonts.hasSystemFace ? 0f : size / 10f;
        var tint = color.ToRaylib();
        var pen = position;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                pen = new Vector2(position.X, pen.Y + size);
                continue;
            }
            var index = Raylib.GetGlyphIndex(font, ch);
            if (ch != ' ' && ch != '\t') Raylib.DrawTextCodepoint(font, ch, pen, size, tint);
            pen.X += Advance(font, index) * scale + spacing;
        }
    }

    /// <summary>
    /// Repeats DrawText's pen movement without drawing, so a change to either belongs in both. The
    /// width is that of the widest line, including the gap after its last character. Empty text
    /// measures zero wide and one line high.
    /// </summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float size, FontStyle style = FontStyle.Normal)
    {
        var font = fonts.Get(size, style);
        var scale = size / font.BaseSize;
        var spacing = fonts.hasSystemFace ? 0f : size / 10f;
        float width = 0f, line = 0f;
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines++;
                line = 0f;
                continue;
            }
            line += Advance(font, Raylib.GetGlyphIndex(font, ch)) * scale + spacing;
            width = MathF.Max(width, line);
        }
        return new Vector2(width, lines * size);
    }

    static float Advance(Font font, int index)
    {
        var glyph = font.Glyphs[index];
        // In the font's base-size units, which callers scale; a glyph with no advance falls back
        // to its width in the atlas.
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
    }

    public void PushScissor(Rect rect)
    {
        // A nested area can only narrow its parent.
        var clipped = scissors.Count > 0 ? scissors.Peek().Intersect(rect) : rect;
        scissors.Push(clipped);
        Apply(clipped);
    }

    public void PopScissor()
    {
        if (scissors.Count == 0) return;
        scissors.Pop();
        if (scissors.Count > 0) Apply(scissors.Peek());
        else Raylib.EndScissorMode();
    }

    /// <summary>
    /// Replaces raylib's current scissor, as raylib doesn't nest them. Position is truncated and
    /// size rounded up: x 10.6 with width 20.2 covers 10 to 31.
    /// </summary>
    static void Apply(Rect r) => Raylib.BeginScissorMode((int)r.x, (int)r.y, (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));

    static Rectangle ToRectangle(Rect r) => new(r.x, r.y, r.width, r.height);
}
