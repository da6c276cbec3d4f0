/*
 * Checks textures whose pixels come from a paint function that runs only when they are needed.
 * Each function counts its calls or returns a fixed array, so the tests can tell when it ran and
 * whether its result was kept.
 */
namespace Mordale.Platform.Tests.Rendering;

public sealed class TextureTests
{
    [Fact]
    public void A_painted_texture_paints_once_when_its_pixels_are_first_used()
    {
        var paintings = 0;
        var texture = new Texture(2, 1, () =>
        {
            paintings++;
            // Colours follow in order of x, so the second entry is pixel (1, 0).
            return [new Color32 { r = 255, a = 255 }, new Color32 { g = 255, a = 255 }];
        });
        Assert.Equal(0, paintings);

        Assert.Equal(Color.green, texture.GetPixel(1, 0));
        texture.SetPixel(0, 0, Color.blue);
        Assert.Equal(Color.blue, texture.GetPixel(0, 0));
        Assert.Equal(1, paintings);
    }

    [Fact]
    public void A_painting_of_the_wrong_size_is_refused()
    {
        // Two by two needs four colours and gets three; the length can be checked only when the
        // first read runs the function.
        var texture = new Texture(2, 2, () => new Color32[3]);

        Assert.Throws<InvalidOperationException>(() => texture.GetRow(0));
    }

    [Fact]
    public void A_released_painting_is_painted_again_when_read_and_a_written_one_is_kept()
    {
        var paintings = 0;
        var texture = new Texture(1, 1, () =>
        {
            paintings++;
            return [new Color32 { r = 255, a = 255 }];
        });
        Assert.Equal(Color.red, texture.GetPixel(0, 0));

        texture.ReleasePainting();
        Assert.Equal(Color.red, texture.GetPixel(0, 0));
        Assert.Equal(2, paintings);

        // The function could not reproduce this write, so releasing must leave the pixels in
        // place, and the count stays at 2.
        texture.SetPixel(0, 0, Color.blue);
        texture.ReleasePainting();
        Assert.Equal(Color.blue, texture.GetPixel(0, 0));
        Assert.Equal(2, paintings);
    }
}
