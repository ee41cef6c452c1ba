namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// Turns a glyph's coverage, rasterised at <see cref="Supersample"/> times the atlas resolution, into an
/// atlas tile: a signed distance field (0.5 on the edge, 0 and 1 at <see cref="FieldRange"/> atlas pixels
/// outside and inside), or for plain glyphs the coverage averaged down. The field comes from exact
/// Euclidean distance transforms of the rasterised shape, so fonts whose outlines overlap (a bold X
/// drawn as two strokes) get clean edges: only the outer edge of the filled shape counts.
/// Tiles are grey-alpha pixels (two bytes: white, value) with <see cref="Padding"/> empty pixels around
/// the glyph. Scratch buffers grow to the largest glyph and are kept, so later glyphs allocate nothing.
/// </summary>
internal sealed class GlyphFieldBuilder(int supersample, int fieldRange)
{
    private const float Far = 1e20f;

    private float[] _outside = [];
    private float[] _inside = [];
    private float[] _line = [];
    private float[] _result = [];
    private float[] _breaks = [];
    private int[] _parabolas = [];
    private byte[] _tile = [];

    public int Supersample { get; } = supersample;

    public int FieldRange { get; } = fieldRange;

    /// <summary>Empty atlas pixels on each side of a glyph, enough for the field to fade out.</summary>
    public int Padding => FieldRange + 1;

    /// <summary>
    /// Builds the tile of a glyph whose coverage (one byte a pixel, rows top to bottom) is
    /// <paramref name="width"/> × <paramref name="height"/> rasterised pixels. The tile is valid until the next call.
    /// </summary>
    public ReadOnlySpan<byte> Build(ReadOnlySpan<byte> coverage, int width, int height, bool distanceField, out int tileWidth, out int tileHeight)
    {
        var s = Supersample;
        tileWidth = ((width + s - 1) / s) + (2 * Padding);
        tileHeight = ((height + s - 1) / s) + (2 * Padding);
        var gridWidth = tileWidth * s;
        var gridHeight = tileHeight * s;
        var cells = gridWidth * gridHeight;
        Grow(ref _outside, cells);
        Grow(ref _inside, cells);
        Grow(ref _tile, tileWidth * tileHeight * 2);

        // Squared distances start at 0 on the cells they measure from and "far" elsewhere.
        var origin = Padding * s;
        _outside.AsSpan(0, cells).Fill(Far);
        _inside.AsSpan(0, cells).Fill(0f);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (coverage[(y * width) + x] >= 128)
                {
                    var cell = ((y + origin) * gridWidth) + x + origin;
                    _outside[cell] = 0f;
                    _inside[cell] = Far;
                }
            }
        }

        if (distanceField)
        {
            Transform(_outside, gridWidth, gridHeight);
            Transform(_inside, gridWidth, gridHeight);
        }

        var tile = _tile.AsSpan(0, tileWidth * tileHeight * 2);
        var blockCells = s * s;
        for (var ty = 0; ty < tileHeight; ty++)
        {
            for (var tx = 0; tx < tileWidth; tx++)
            {
                var sum = 0f;
                for (var by = 0; by < s; by++)
                {
                    var row = ((ty * s) + by) * gridWidth;
                    for (var bx = 0; bx < s; bx++)
                    {
                        var cell = row + (tx * s) + bx;
                        sum += distanceField ? SignedDistance(cell) : (_outside[cell] == 0f ? 1f : 0f);
                    }
                }

                var mean = sum / blockCells;
                var value = distanceField ? 0.5f + (mean / s / (2f * FieldRange)) : mean;
                var i = ((ty * tileWidth) + tx) * 2;
                tile[i] = 255;
                tile[i + 1] = (byte)Math.Clamp((int)((value * 255f) + 0.5f), 0, 255);
            }
        }

        return tile;
    }

    private static void Grow<T>(ref T[] array, int length)
    {
        if (array.Length < length)
        {
            array = new T[length];
        }
    }

    /// <summary>Signed distance of a cell's centre to the shape's edge in rasterised pixels, positive inside.</summary>
    private float SignedDistance(int cell) => _outside[cell] == 0f
        ? MathF.Sqrt(_inside[cell]) - 0.5f
        : 0.5f - MathF.Sqrt(_outside[cell]);

    /// <summary>Squared Euclidean distance transform in place: columns, then rows.</summary>
    private void Transform(float[] grid, int width, int height)
    {
        var longest = Math.Max(width, height);
        Grow(ref _line, longest);
        Grow(ref _result, longest);
        Grow(ref _parabolas, longest);
        Grow(ref _breaks, longest + 1);
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                _line[y] = grid[(y * width) + x];
            }

            Transform1D(height);
            for (var y = 0; y < height; y++)
            {
                grid[(y * width) + x] = _result[y];
            }
        }

        for (var y = 0; y < height; y++)
        {
            Array.Copy(grid, y * width, _line, 0, width);
            Transform1D(width);
            Array.Copy(_result, 0, grid, y * width, width);
        }
    }

    /// <summary>The lower envelope of parabolas rooted at each sample (Felzenszwalb and Huttenlocher), of <see cref="_line"/> into <see cref="_result"/>.</summary>
    private void Transform1D(int n)
    {
        var f = _line;
        var v = _parabolas;
        var z = _breaks;
        var k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (var q = 1; q < n; q++)
        {
            var s = Intersection(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Intersection(f, q, v[k]);
            }

            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }

        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
            {
                k++;
            }

            var d = q - v[k];
            _result[q] = (d * d) + f[v[k]];
        }
    }

    /// <summary>Where the parabolas rooted at <paramref name="q"/> and <paramref name="p"/> cross.</summary>
    private static float Intersection(float[] f, int q, int p) => ((f[q] + (q * q)) - (f[p] + (p * p))) / (2f * (q - p));
}
