using Raylib_cs;

namespace Mordale.Platform;

/// <summary>Writes the queued screenshots from the finished, not yet shown, picture.</summary>
static class ScreenshotWriter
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
}
