using Raylib_cs;

namespace Mordale.Platform;

/// <summary>Writes the queued screenshots from the finished, not yet shown, picture.</summary>
static unsafe class ScreenshotWriter
{
    public static void ServePending()
    {
        var queue = ScreenCapture.pending;
        if (queue.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            while (queue.TryDequeue(out var request))
            {
                if (request.received is { } received)
                {
                    received(ToTexture(image, request.superSize));
                    continue;
                }
                var shot = Raylib.ImageCopy(image);
                if (request.crop is { } crop) Raylib.ImageCrop(ref shot, new Rectangle(crop.x, crop.y, crop.width, crop.height));
                var folder = Path.GetDirectoryName(Path.GetFullPath(request.path));
                if (folder is not null) Directory.CreateDirectory(folder);
                if (!Raylib.ExportImage(shot, request.path)) Log.Error($"could not write the screenshot {request.path}");
                Raylib.UnloadImage(shot);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static Texture ToTexture(Raylib_cs.Image screen, int superSize)
    {
        var image = Raylib.ImageCopy(screen);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            if (superSize > 1) Raylib.ImageResize(ref image, image.Width * superSize, image.Height * superSize);
            var texture = new Texture(image.Width, image.Height);
            var source = new ReadOnlySpan<Color32>(image.Data, image.Width * image.Height);
            for (var y = 0; y < image.Height; y++) source.Slice(y * image.Width, image.Width).CopyTo(texture.GetRow(y));
            texture.Apply();
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
