/*
 * Computes each image pixel by pixel on the CPU. Noise layers random lattices through Sample, then
 * replaces each value by its rank, while the checker, dot and stripe follow from pixel coordinates
 * alone. No state is kept between calls.
 */
using Redline.Engine.Core;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>The procedural textures' pixels, generated at start from fixed seeds.</summary>
internal static class ProceduralImages
{
    /// <summary>
    /// Tiling value noise of three octaves, equalised so every level is equally common: a dissolve
    /// driven by it then removes an amount of surface proportional to its amount.
    /// </summary>
    public static RgbaImage Noise(int size, int seed)
    {
        var random = new SeededRandom(seed);
        var values = new float[size * size];
        var amplitude = 1f;
        // Periods 4, 8 and 16 get weights 1, 0.5 and 0.25. One generator feeds all three lattices
        // in turn, so changing the order of draws changes the image.
        for (var period = 4; period <= 16; period *= 2)
        {
            var lattice = new float[period * period];
            for (var i = 0; i < lattice.Length; i++)
            {
                lattice[i] = random.NextFloat();
            }

            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    // The image spans exactly one period, so its edges meet when tiled: at size 64
                    // and period 4, x = 63 samples 3.94, between column 3 and column 0.
                    values[(y * size) + x] += amplitude * Sample(lattice, period, x * period / (float)size, y * period / (float)size);
                }
            }

            amplitude *= 0.5f;
        }

        var order = new int[values.Length];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        // Sorts pixel indices by noise value, so order[0] becomes the index of the lowest pixel.
        Array.Sort(values.ToArray(), order);
        var image = new RgbaImage(size, size);
        for (var rank = 0; rank < order.Length; rank++)
        {
            // At size 64, 4096 ranks give 16 pixels to each level, and the last rank gives 255.
            // The long keeps the product from overflowing on large images.
            var level = (byte)(rank * 256L / order.Length);
            var index = order[rank];
            image.Set(index % size, index / size, level, level, level, 255);
        }

        return image;
    }

    public static RgbaImage Checker(int size, int cells)
    {
        var image = new RgbaImage(size, size);
        // Integer division can give more squares than asked: size 10 with 4 cells makes 2-pixel
        // squares, five across. Max keeps the divisor above zero when cells exceeds size.
        var cell = Math.Max(1, size / cells);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var light = ((x / cell) + (y / cell)) % 2 == 0;
                var v = (byte)(light ? 255 : 200);
                image.Set(x, y, v, v, v, 255);
            }
        }

        return image;
    }

    public static RgbaImage SoftDot(int size)
    {
        var image = new RgbaImage(size, size);
        var half = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // The half-pixel offset measures from pixel centres, keeping the dot symmetric: at
                // size 4, dx runs from -0.75 to 0.75.
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var a = Math.Clamp(1f - r, 0f, 1f);
                image.Set(x, y, 255, 255, 255, (byte)(a * a * (3f - (2f * a)) * 255f));
            }
        }

        return image;
    }

    public static RgbaImage SoftStripe(int size)
    {
        var image = new RgbaImage(4, size);
        for (var y = 0; y < size; y++)
        {
            var v = ((y + 0.5f) / size * 2f) - 1f;
            // Opaque while |v| is at most 0.6, then falls linearly to zero at the edge; |v| = 0.8
            // gives 0.5.
            var a = Math.Clamp((1f - MathF.Abs(v)) * 2.5f, 0f, 1f);
            for (var x = 0; x < 4; x++)
            {
                image.Set(x, y, 255, 255, 255, (byte)(a * 255f));
            }
        }

        return image;
    }

    private static float Sample(float[] lattice, int period, float x, float y)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        var a = lattice[(Wrap(y0, period) * period) + Wrap(x0, period)];
        var b = lattice[(Wrap(y0, period) * period) + Wrap(x0 + 1, period)];
        var c = lattice[(Wrap(y0 + 1, period) * period) + Wrap(x0, period)];
        var d = lattice[(Wrap(y0 + 1, period) * period) + Wrap(x0 + 1, period)];
        var top = a + ((b - a) * fx);
        var bottom = c + ((d - c) * fx);
        return top + ((bottom - top) * fy);
    }

    /// <summary>
    /// The slope is zero at 0 and 1, so neighbouring lattice cells join without a crease.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - (2f * t));

    /// <summary>
    /// C#'s remainder keeps the sign, hence the second step: with period 4, -1 becomes 3 and 4
    /// becomes 0.
    /// </summary>
    private static int Wrap(int i, int period) => ((i % period) + period) % period;
}
