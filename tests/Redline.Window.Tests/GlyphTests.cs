using System.Numerics;
using Redline.Showcase;

namespace Redline.Window.Tests;

/// <summary>
/// Chinese text is drawn with real glyphs. The same screen is taken twice: as shipped, and with the
/// Chinese characters swapped for private-use code points no font has. Real glyphs make the two
/// differ; missing glyphs (tofu boxes, question marks or nothing) look the same either way.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class GlyphTests(DisplayFixture display)
{
    [DisplayFact]
    public void Chinese_title_is_drawn_with_real_glyphs()
    {
        var window = new Vector2(540, 960);
        var shipped = ShowcaseShots.Take(display, "540x960", "--test-pointer", ShowcaseShots.RestingPointer).Image;
        var missing = ShowcaseShots.Take(display, "540x960", "--test-pointer", ShowcaseShots.RestingPointer, "--test-missing-glyphs").Image;
        var chinese = PixelRegion.From(ShowcaseLayout.ChineseTitle.OnScreen(window), shipped, inset: 2);
        var english = PixelRegion.From(ShowcaseLayout.EnglishTitle.OnScreen(window), shipped, inset: 2);
        var header = Pixels.Bytes(ShowcaseInterface.HeaderColor);

        var ink = Pixels.Ink(shipped, chinese, header);
        Assert.True(ink > 400, $"Only {ink} text pixels in the Chinese title's region.");

        var changed = Pixels.Differing(shipped, missing, chinese);
        Assert.True(changed > ink / 4, $"The Chinese title looks the same with its glyphs missing ({changed} of {ink} text pixels differ).");

        // The English title does not change between the two runs, so the difference above is the glyphs'.
        var englishChanged = Pixels.Differing(shipped, missing, english);
        Assert.True(englishChanged < english.Area / 200, $"{englishChanged} pixels of the English title differ between the runs.");
    }

    [DisplayFact]
    public void Chinese_on_a_3D_label_is_drawn_with_real_glyphs()
    {
        var window = new Vector2(540, 960);
        var shipped = ShowcaseShots.Take(display, "540x960", "--test-pointer", ShowcaseShots.RestingPointer).Image;
        var missing = ShowcaseShots.Take(display, "540x960", "--test-pointer", ShowcaseShots.RestingPointer, "--test-missing-glyphs").Image;

        // The sign's box on screen: four characters of about one line height each, around its middle.
        var size = ShowcaseWorld.SignSize;
        var topLeft = OnScreen(ShowcaseWorld.SignPosition + new Vector3(-2.2f * size, 0.6f * size, 0f), window);
        var bottomRight = OnScreen(ShowcaseWorld.SignPosition + new Vector3(2.2f * size, -0.6f * size, 0f), window);
        var sign = new PixelRegion((int)topLeft.X, (int)topLeft.Y, (int)(bottomRight.X - topLeft.X), (int)(bottomRight.Y - topLeft.Y));

        // Only the labels' white fill is compared, so the sparks and the runner passing behind do not count.
        static bool White((byte R, byte G, byte B) c) => c.R > 235 && c.G > 235 && c.B > 235;
        var ink = Pixels.Count(shipped, sign, White);
        Assert.True(ink > 300, $"Only {ink} white text pixels in the Chinese sign's region {sign}.");

        var changed = 0;
        for (var y = sign.Y; y < sign.Bottom; y++)
        {
            for (var x = sign.X; x < sign.Right; x++)
            {
                changed += White(shipped.Rgb(x, y)) != White(missing.Rgb(x, y)) ? 1 : 0;
            }
        }

        Assert.True(changed > ink / 3, $"The Chinese sign looks the same with its glyphs missing ({changed} of {ink} text pixels differ in {sign}).");
    }

    /// <summary>Where a world point shows in the showcase camera's picture (looking from its position at its target).</summary>
    private static Vector2 OnScreen(Vector3 point, Vector2 window)
    {
        var forward = Vector3.Normalize(ShowcaseWorld.CameraTarget - ShowcaseWorld.CameraPosition);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var d = point - ShowcaseWorld.CameraPosition;
        var focal = window.Y * 0.5f / MathF.Tan(ShowcaseWorld.FieldOfView * MathF.PI / 360f);
        var depth = Vector3.Dot(d, forward);
        return new Vector2((window.X * 0.5f) + (Vector3.Dot(d, right) / depth * focal), (window.Y * 0.5f) - (Vector3.Dot(d, up) / depth * focal));
    }
}
