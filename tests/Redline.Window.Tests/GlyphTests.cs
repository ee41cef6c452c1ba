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
}
