namespace Redline.Window.Tests;

/// <summary>While a level is driven the speed number floats over the car, unless the speedometer setting shows only the bar.</summary>
[Collection(DisplayCollection.Name)]
public sealed class OverheadSpeedTests(DisplayFixture display)
{
    /// <summary>Seconds into the run when the picture is taken: the car is well on its way and far from the finish.</summary>
    private const int DrivenSeconds = 12;

    [DisplayTheory]
    [InlineData(540, 960, "1", true)]
    [InlineData(1280, 720, "1", true)]
    [InlineData(540, 960, "2", false)]
    public void A_driven_level_shows_the_speed_number_over_the_car(int width, int height, string speedometerType, bool shown)
    {
        var folder = RedlineProcess.NewTempFolder();
        var config = Path.Combine(folder, "remote.json");
        File.WriteAllText(config, $$"""{ "speedometer_type": {{speedometerType}} }""");
        var png = Path.Combine(folder, "driving.png");
        var run = RedlineProcess.Run(display.Require(), ["--autoplay", "--levels", "1", "--max-runs", "1", "--seconds", $"{DrivenSeconds}", "--size", $"{width}x{height}", "--remote-config", config, "--screenshot", png]);
        // The picture is taken mid-run, so the driver is stopped before the level is played through (exit 3).
        Assert.True(run.ExitCode == 3, $"The game failed or ended the level early:\n{run}");
        var image = PngImage.Load(png);

        // The 3D view between the interface's top bar and the banner, right of the speed bar's column.
        var canvasWidth = Math.Min(width, height * 1080 / 1920);
        var left = ((width - canvasWidth) / 2) + (canvasWidth / 5);
        var view = new PixelRegion(left, height * 3 / 10, width - left, height / 2);
        var chip = Pixels.Bytes(UiTheme.Ink);
        var box = LargestPatch(image, view, c => Near(c, chip, 12), out var chipPixels);
        if (!shown)
        {
            Assert.True(chipPixels < 50, $"A patch of {chipPixels} chip-coloured pixels in the view, though the setting shows only the bar.");
            return;
        }

        Assert.True(chipPixels > 400, $"The largest chip-coloured patch in the driving view has only {chipPixels} pixels: no speed number over the car.");

        // Readable: the white digits fill a good part of the chip, and the chip is wider than tall.
        var digits = Pixels.Count(image, box, c => c.R > 220 && c.G > 220 && c.B > 220);
        Assert.True(digits > box.Area / 12, $"Only {digits} white pixels in the chip's {box}: the number is not drawn on it.");
        Assert.True(box.Width > box.Height * 1.5, $"The chip-coloured patch {box} is not the number's chip.");
    }

    [DisplayFact]
    public void In_Chinese_the_unit_after_the_speed_over_the_car_is_a_real_glyph()
    {
        var folder = RedlineProcess.NewTempFolder();
        var png = Path.Combine(folder, "driving.png");
        var run = RedlineProcess.Run(display.Require(), ["--language", "zh", "--autoplay", "--levels", "1", "--max-runs", "1", "--seconds", $"{DrivenSeconds}", "--size", "540x960", "--screenshot", png]);
        Assert.True(run.ExitCode == 3, $"The game failed or ended the level early:\n{run}");
        var image = PngImage.Load(png);
        var left = 540 / 5;
        var chip = LargestPatch(image, new PixelRegion(left, 960 * 3 / 10, 540 - left, 960 / 2), c => Near(c, Pixels.Bytes(UiTheme.Ink), 12), out var chipPixels);
        Assert.True(chipPixels > 400, $"No speed chip over the car (largest chip-coloured patch {chipPixels} pixels).");

        // The unit is the rightmost run of inked columns on the chip, after the digits.
        static bool White((byte R, byte G, byte B) c) => c.R > 200 && c.G > 200 && c.B > 200;
        var inner = new PixelRegion(chip.X + (chip.Height / 4), chip.Y + 2, chip.Width - (chip.Height / 2), chip.Height - 4);
        int? unitRight = null;
        var unitLeft = 0;
        for (var x = inner.Right - 1; x >= inner.X; x--)
        {
            var inked = Pixels.Count(image, new PixelRegion(x, inner.Y, 1, inner.Height), White) > 0;
            if (inked)
            {
                unitRight ??= x;
                unitLeft = x;
            }
            else if (unitRight is not null)
            {
                break;
            }
        }

        Assert.True(unitRight is not null, $"Nothing is written on the chip {chip}.");
        var columns = new PixelRegion(unitLeft, inner.Y, unitRight!.Value - unitLeft + 1, inner.Height);
        var rows = Enumerable.Range(columns.Y, columns.Height).Where(y => Pixels.Count(image, new PixelRegion(columns.X, y, columns.Width, 1), White) > 0).ToArray();
        var unit = new PixelRegion(columns.X, rows[0], columns.Width, rows[^1] - rows[0] + 1);

        // The interface draws a character no face has as a hollow box; 迈 is inked through its middle. (At this size a blank
        // column can split 辶 from 万, so the run found may be only the right half: its width proves nothing.)
        var middle = new PixelRegion(unit.X + (unit.Width / 4), unit.Y + (unit.Height / 4), unit.Width / 2, unit.Height / 2);
        var ink = Pixels.Count(image, middle, White);
        Assert.True(ink > middle.Area / 8, $"The middle of the unit {unit} holds only {ink} of {middle.Area} inked pixels: a hollow box, not 迈.");
    }

    /// <summary>The bounding box of the largest 4-connected patch of matching pixels in the region (thin text outlines of the same colour make only small patches).</summary>
    private static PixelRegion LargestPatch(PngImage image, PixelRegion region, Func<(byte R, byte G, byte B), bool> match, out int count)
    {
        var seen = new bool[region.Width, region.Height];
        var queue = new Queue<(int X, int Y)>();
        var best = default(PixelRegion);
        count = 0;
        for (var sy = 0; sy < region.Height; sy++)
        {
            for (var sx = 0; sx < region.Width; sx++)
            {
                if (seen[sx, sy] || !match(image.Rgb(region.X + sx, region.Y + sy)))
                {
                    continue;
                }

                int n = 0, x0 = sx, y0 = sy, x1 = sx, y1 = sy;
                seen[sx, sy] = true;
                queue.Enqueue((sx, sy));
                while (queue.TryDequeue(out var p))
                {
                    n++;
                    (x0, y0, x1, y1) = (Math.Min(x0, p.X), Math.Min(y0, p.Y), Math.Max(x1, p.X), Math.Max(y1, p.Y));
                    foreach (var (x, y) in new[] { (p.X - 1, p.Y), (p.X + 1, p.Y), (p.X, p.Y - 1), (p.X, p.Y + 1) })
                    {
                        if (x >= 0 && y >= 0 && x < region.Width && y < region.Height && !seen[x, y] && match(image.Rgb(region.X + x, region.Y + y)))
                        {
                            seen[x, y] = true;
                            queue.Enqueue((x, y));
                        }
                    }
                }

                if (n > count)
                {
                    count = n;
                    best = new PixelRegion(region.X + x0, region.Y + y0, x1 - x0 + 1, y1 - y0 + 1);
                }
            }
        }

        return best;
    }

    private static bool Near((byte R, byte G, byte B) c, (byte R, byte G, byte B) e, int tolerance) =>
        Math.Abs(c.R - e.R) < tolerance && Math.Abs(c.G - e.G) < tolerance && Math.Abs(c.B - e.B) < tolerance;
}
