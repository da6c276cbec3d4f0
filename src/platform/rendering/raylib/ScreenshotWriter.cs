/*
 * Serves queued capture requests from a single read of the screen. A request with a callback
 * receives a texture; the others are optionally cropped, encoded as PNG and written to their path.
 * It has to run after the frame is drawn and before the buffers are swapped. Native images and
 * buffers are freed in finally blocks or right after use.
 */
using Raylib_cs;

namespace Mordale.Platform;

/// <summary>Writes the queued screenshots from the finished, not yet shown, picture.</summary>
static unsafe class ScreenshotWriter
{
    public static void ServePending()
    {
        var queue = ScreenCapture.pending;
        if (queue.Count == 0) return;
        // Geometry still waiting in the batch would otherwise be missing from the picture.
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
                // Cropping works in place, so it gets a copy and later requests still see the
                // whole screen.
                var shot = Raylib.ImageCopy(image);
                if (request.crop is { } crop) Raylib.ImageCrop(ref shot, new Rectangle(crop.x, crop.y, crop.width, crop.height));
                Write(shot, request.path);
                Raylib.UnloadImage(shot);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static void Write(Raylib_cs.Image shot, string path)
    {
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(shot, (sbyte*)type, &size);
        try
        {
            if (png == null || size <= 0) throw new IOException("the picture could not be encoded as PNG");
            // The full path gives a bare file name a folder too.
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            Storage.AtomicFile.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size), Storage.AtomicFile.Obstacle.Refuse);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A failed write is counted and logged rather than thrown, so the remaining requests
            // are still served.
            ScreenCapture.failedWrites++;
            Log.Error($"could not write the screenshot {path}: {e.Message}");
        }
        finally
        {
            if (png != null) Raylib.MemFree(png);
        }
    }

    static Texture ToTexture(Raylib_cs.Image screen, int superSize)
    {
        var image = Raylib.ImageCopy(screen);
        try
        {
            // Four bytes per pixel, matching the Color32 span below. Formatting and resizing alter
            // the image in place, hence the copy above. A superSize of 2 turns 1280 by 720 into
            // 2560 by 1440.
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
