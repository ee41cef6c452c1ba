namespace Redline.Window.Tests;

/// <summary>Measurements on screenshots: counts, centroids and differences of pixels in a region.</summary>
public static class Pixels
{
    public static bool IsBoxRed((byte R, byte G, byte B) c) => c.R > 110 && c.G < 70 && c.B < 70;

    public static bool IsBoxBlue((byte R, byte G, byte B) c) => c.B > 110 && c.R < 70 && c.G < 90;

    public static int Count(PngImage image, PixelRegion region, Func<(byte R, byte G, byte B), bool> match)
    {
        var n = 0;
        for (var y = region.Y; y < region.Bottom; y++)
        {
            for (var x = region.X; x < region.Right; x++)
            {
                if (match(image.Rgb(x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>How many matching pixels lie left and right of the image's vertical centre line.</summary>
    public static (int Left, int Right) Halves(PngImage image, Func<(byte R, byte G, byte B), bool> match)
    {
        var half = image.Width / 2;
        return (Count(image, new PixelRegion(0, 0, half, image.Height), match),
                Count(image, new PixelRegion(half, 0, image.Width - half, image.Height), match));
    }

    public static int DistinctColours(PngImage image)
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                seen.Add(image[x, y]);
            }
        }

        return seen.Count;
    }

    public static (double R, double G, double B) Mean(PngImage image, PixelRegion region)
    {
        double r = 0, g = 0, b = 0;
        for (var y = region.Y; y < region.Bottom; y++)
        {
            for (var x = region.X; x < region.Right; x++)
            {
                var c = image.Rgb(x, y);
                r += c.R;
                g += c.G;
                b += c.B;
            }
        }

        var n = Math.Max(1, region.Area);
        return (r / n, g / n, b / n);
    }

    /// <summary>Pixels of the region whose colour differs between two same-sized screenshots by more than <paramref name="tolerance"/> in any channel.</summary>
    public static int Differing(PngImage a, PngImage b, PixelRegion region, int tolerance = 24)
    {
        var n = 0;
        for (var y = region.Y; y < region.Bottom; y++)
        {
            for (var x = region.X; x < region.Right; x++)
            {
                var p = a.Rgb(x, y);
                var q = b.Rgb(x, y);
                if (Math.Abs(p.R - q.R) > tolerance || Math.Abs(p.G - q.G) > tolerance || Math.Abs(p.B - q.B) > tolerance)
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>Pixels far (more than <paramref name="tolerance"/> in some channel) from a background colour: the ink drawn over it.</summary>
    public static int Ink(PngImage image, PixelRegion region, (byte R, byte G, byte B) background, int tolerance = 60) =>
        Count(image, region, c => Math.Abs(c.R - background.R) > tolerance || Math.Abs(c.G - background.G) > tolerance || Math.Abs(c.B - background.B) > tolerance);

    public static (byte R, byte G, byte B) Bytes(Redline.Engine.Rendering.Color colour) =>
        ((byte)Math.Round(colour.R * 255), (byte)Math.Round(colour.G * 255), (byte)Math.Round(colour.B * 255));
}
