using System.Numerics;
using Redline.Engine.UI;

namespace Redline.Window.Tests;

/// <summary>What a player sees when the game opens with a fresh data folder: the car on the road behind the start panel and its play button.</summary>
[Collection(DisplayCollection.Name)]
public sealed class GameWindowTests(DisplayFixture display)
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>Where the start panel puts the play button's centre: this far above the canvas's bottom edge, in canvas units.</summary>
    private const float PlayButtonCentreAboveBottom = 640f;

    [DisplayFact]
    public void The_start_screen_shows_the_play_button_over_the_car_on_the_road()
    {
        var png = Path.Combine(RedlineProcess.NewTempFolder(), "start.png");
        var run = RedlineProcess.Run(display.Require(), ["--frames", "240", "--size", $"{Width}x{Height}", "--screenshot", png]);
        Assert.True(run.ExitCode == 0, $"The game failed:\n{run}");
        Assert.True(File.Exists(png), $"No screenshot was written:\n{run}");
        var image = PngImage.Load(png);

        Assert.Equal((Width, Height), (image.Width, image.Height));
        var colours = Pixels.DistinctColours(image);
        Assert.True(colours > 1000, $"Only {colours} distinct colours: the start screen looks blank.");

        // The button pulses a few per cent bigger and smaller, so only its inner part is sure to be face colour.
        var scale = Width / CanvasScaler.DefaultReference.X;
        var size = StartPanelTemplate.PlayButtonSize * scale;
        var centre = new Vector2(Width / 2f, Height - (PlayButtonCentreAboveBottom * scale));
        var face = PixelRegion.From(new UiRect(centre.X - (size.X * 0.4f), centre.Y - (size.Y * 0.35f), size.X * 0.8f, size.Y * 0.7f), image);
        var go = Pixels.Bytes(UiTheme.Go);
        var green = Pixels.Count(image, face, c => Near(c, go, 40));
        Assert.True(green > face.Area / 2, $"The play button's face should be {go}: only {green} of {face.Area} pixels are.");

        // Above the panel's controls the 3D view shows the car (orange-red body) on the grey road.
        var view = new PixelRegion(0, (int)(Height * 0.3), Width, (int)(Height * 0.25));
        var car = Pixels.Count(image, view, c => c.R > 170 && c.G is > 40 and < 150 && c.B < 90);
        var road = Pixels.Count(image, view, c => c.R is > 35 and < 120 && Math.Abs(c.R - c.G) < 12 && Math.Abs(c.G - c.B) < 16);
        Assert.True(car > 5000, $"Only {car} car-coloured pixels in the view above the play button.");
        Assert.True(road > view.Area / 5, $"Only {road} of {view.Area} road-grey pixels in the view above the play button.");
    }

    private static bool Near((byte R, byte G, byte B) c, (byte R, byte G, byte B) e, int tolerance) =>
        Math.Abs(c.R - e.R) < tolerance && Math.Abs(c.G - e.G) < tolerance && Math.Abs(c.B - e.B) < tolerance;
}
