/*
 * Encodes a small texture as PNG and has Raylib decode it, so that the encoder is not judged by
 * code of its own.
 */
using Raylib_cs;

namespace Mordale.Platform.Tests.Rendering;

public class PngEncoderTests
{
    [Fact]
    public void Another_decoder_reads_back_every_pixel_in_place()
    {
        var texture = new Texture(3, 2);
        // Red and alpha vary with x and green with y, so flipped rows, swapped axes or mixed
        // channels show up. Pixel (2, 1), for example, is 200, 200, 7, 135.
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 3; x++)
                texture.SetPixel(x, y, Color.FromBytes((byte)(x * 100), (byte)(y * 200), 7, (byte)(255 - x * 60)));

        var png = PngEncoder.Encode(texture);
        var image = Raylib.LoadImageFromMemory(".png", png);
        // The decoded image lives in native memory that no collector frees, hence the unload even
        // when a check fails.
        try
        {
            Assert.Equal((3, 2), (image.Width, image.Height));
            for (var y = 0; y < 2; y++)
                for (var x = 0; x < 3; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    Assert.Equal(((byte)(x * 100), (byte)(y * 200), (byte)7, (byte)(255 - x * 60)), (c.R, c.G, c.B, c.A));
                }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
