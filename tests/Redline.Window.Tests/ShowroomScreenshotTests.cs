using System.Globalization;
using System.Numerics;
using Redline.Engine.UI;

namespace Redline.Window.Tests;

/// <summary>
/// The shop's showroom in the real window: each tab, opened by clicking as a player does, shows its own stage
/// of the 3D showroom (its floor and its road) between the top bar and the shop's sheet; the large window, slow
/// to draw, is looked at on the cars tab only.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ShowroomScreenshotTests(DisplayFixture display)
{
    // The shop is up well after this frame (fade out, load, fade in); a tab's camera has landed after the next.
    private const int OpenShopAt = 200;
    private const int OpenTabAt = 560;
    private const int ShotAt = 800;

    [DisplayTheory]
    [InlineData(540, 960, 3)]
    [InlineData(1080, 1920, 1)]
    public void Every_tab_shows_its_own_stage_above_the_sheet(int width, int height, int tabs)
    {
        var scale = width / CanvasScaler.DefaultReference.X;
        var shop = new Vector2(width + (ShopButtonTemplate.Centre.X * scale), -ShopButtonTemplate.Centre.Y * scale);
        var tabY = height - (ShopSceneBuilder.TAB_Y * scale);

        // Under the money count and over the boosts tab's caption and the sheet.
        var stage = new PixelRegion(0, (int)(height * 0.16f), width, (int)(height * 0.19f));
        var shots = new List<PngImage>();
        foreach (var tabX in new[] { -ShopSceneBuilder.TAB_SPACING, 0f, ShopSceneBuilder.TAB_SPACING }.Take(tabs))
        {
            var png = Path.Combine(RedlineProcess.NewTempFolder(), "shop.png");
            var run = RedlineProcess.Run(display.Require(),
            [
                "--size", $"{width}x{height}", "--frames", ShotAt.ToString(CultureInfo.InvariantCulture), "--screenshot", png,
                "--test-pointer", Click(shop, OpenShopAt),
                "--test-pointer", Click(new Vector2((width / 2f) + (tabX * scale), tabY), OpenTabAt),
            ]);
            Assert.True(run.ExitCode == 0 && File.Exists(png), run.ToString());
            var image = PngImage.Load(png);
            var floor = Pixels.Count(image, stage, IsFloor);
            var road = Pixels.Count(image, stage, IsRoad);
            Assert.True(floor > stage.Area / 20 && road > stage.Area / 20, $"tab at {tabX}: {floor} floor and {road} road pixels of {stage.Area}");
            shots.Add(image);
        }

        for (var i = 0; shots.Count > 1 && i < shots.Count; i++)
        {
            var other = shots[(i + 1) % shots.Count];
            var differing = Pixels.Differing(shots[i], other, stage);
            Assert.True(differing > stage.Area / 4, $"tabs {i} and {(i + 1) % shots.Count} show much the same view ({differing} of {stage.Area} pixels differ)");
        }
    }

    private static string Click(Vector2 at, int frame) => string.Create(CultureInfo.InvariantCulture, $"{at.X:0},{at.Y:0},click,{frame}");

    // The showroom's lit grass and asphalt.
    private static bool IsFloor((byte R, byte G, byte B) c) => c.G > c.R + 40 && c.G > c.B + 50;

    private static bool IsRoad((byte R, byte G, byte B) c) => c.R is > 50 and < 130 && Math.Abs(c.R - c.G) < 20 && c.B > c.R && c.B - c.R < 40;
}
