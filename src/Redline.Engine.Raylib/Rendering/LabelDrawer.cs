using System.Numerics;
using System.Text;
using Raylib_cs;
using Redline.Engine.Rendering;
using static Redline.Engine.Raylib.Rendering.ColorBytes;
using BoundingBox = Redline.Engine.Mathematics.BoundingBox;
using RlBlend = Raylib_cs.BlendMode;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// 3D labels as textured glyph quads in the scene (so they sit behind what is in front of them
/// and shrink with distance). With the distance-field font the outline colour and width travel in
/// each vertex's normal, so labels with different outlines still share one draw.
/// </summary>
internal sealed unsafe class LabelDrawer(ShaderLibrary shaders, ImmediateBatch batch, string fontDirectory) : IDisposable
{
    private const int MaxLines = 16;

    private readonly float[] _lineWidths = new float[MaxLines];
    private LabelFont? _font;

    /// <summary>Loads the font on first use, so scenes without labels never pay for it.</summary>
    public LabelFont Font => _font ??= LabelFont.Load(fontDirectory, shaders.Text is not null);

    public static BoundingBox Bounds(TextLabel3D label)
    {
        var scale = label.Transform.LossyScale;
        var reach = label.Size * Math.Max(1, label.Chars.Length) * 0.6f * Math.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var center = label.Transform.Position;
        return new BoundingBox(center - new Vector3(reach), center + new Vector3(reach));
    }

    public void Draw(TextLabel3D label, in FrameView view)
    {
        var text = label.Chars;
        if (text.IsEmpty || label.Size <= 0f)
        {
            return;
        }

        var font = Font;
        var atlas = font.Font;
        batch.Use(font.IsDistanceField ? shaders.Text! : shaders.Default, atlas.Texture, RlBlend.Alpha);

        var scale = label.Size / atlas.BaseSize;
        var lines = Measure(text, font);
        var transform = label.Transform;
        var lossy = transform.LossyScale;
        var right = (label.Billboard ? view.Right : transform.Right) * (scale * lossy.X);
        var up = (label.Billboard ? view.Up : transform.Up) * (scale * lossy.Y);
        var origin = transform.Position;

        var c = label.Color;
        var (r, g, b, a) = (Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
        var o = label.OutlineColor;
        var outlineWidth = Math.Clamp(label.OutlineWidth * atlas.BaseSize * LabelFont.FieldUnitsPerPixel, 0f, 0.45f);
        var packed = (float)((Byte(o.R) << 16) | (Byte(o.G) << 8) | Byte(o.B));
        var outlineAlpha = o.A;

        var lineHeight = (float)atlas.BaseSize;
        var top = lines * lineHeight * 0.5f;
        var line = 0;
        var x = LineStart(label.Alignment, _lineWidths[0]);
        var y = top;
        var texWidth = (float)atlas.Texture.Width;
        var texHeight = (float)atlas.Texture.Height;
        var padding = atlas.GlyphPadding;
        var position = 0;
        while (position < text.Length)
        {
            Rune.DecodeFromUtf16(text[position..], out var rune, out var consumed);
            position += consumed;
            if (rune.Value == '\n')
            {
                line = Math.Min(line + 1, MaxLines - 1);
                x = LineStart(label.Alignment, _lineWidths[line]);
                y -= lineHeight;
                continue;
            }

            var index = font.IndexOf(rune.Value);
            var glyph = atlas.Glyphs[index];
            var rec = atlas.Recs[index];
            if (rune.Value != ' ' && rec.Width > 0f)
            {
                var left = x + glyph.OffsetX - padding;
                var glyphTop = y - glyph.OffsetY + padding;
                var width = rec.Width + (2 * padding);
                var height = rec.Height + (2 * padding);
                var u0 = (rec.X - padding) / texWidth;
                var v0 = (rec.Y - padding) / texHeight;
                var u1 = (rec.X + rec.Width + padding) / texWidth;
                var v1 = (rec.Y + rec.Height + padding) / texHeight;

                var p00 = origin + (right * left) + (up * glyphTop);
                var p01 = origin + (right * left) + (up * (glyphTop - height));
                var p11 = origin + (right * (left + width)) + (up * (glyphTop - height));
                var p10 = origin + (right * (left + width)) + (up * glyphTop);
                batch.BeginQuad();
                Corner(p00, u0, v0, r, g, b, a, outlineWidth, packed, outlineAlpha);
                Corner(p01, u0, v1, r, g, b, a, outlineWidth, packed, outlineAlpha);
                Corner(p11, u1, v1, r, g, b, a, outlineWidth, packed, outlineAlpha);
                Corner(p10, u1, v0, r, g, b, a, outlineWidth, packed, outlineAlpha);
            }

            x += Advance(glyph, rec);
        }
    }

    public void Dispose()
    {
        _font?.Dispose();
        _font = null;
    }

    private static void Corner(Vector3 p, float u, float v, byte r, byte g, byte b, byte a, float width, float packed, float alpha)
    {
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Normal3f(width, packed, alpha);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static float Advance(GlyphInfo glyph, Rectangle rec) => glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;

    private static float LineStart(TextAlignment alignment, float width) => alignment switch
    {
        TextAlignment.Left => 0f,
        TextAlignment.Right => -width,
        _ => -width * 0.5f,
    };

    /// <summary>Fills the line widths (in atlas pixels) and returns the number of lines.</summary>
    private int Measure(ReadOnlySpan<char> text, LabelFont font)
    {
        var atlas = font.Font;
        var line = 0;
        _lineWidths[0] = 0f;
        var position = 0;
        while (position < text.Length)
        {
            Rune.DecodeFromUtf16(text[position..], out var rune, out var consumed);
            position += consumed;
            if (rune.Value == '\n')
            {
                if (line + 1 < MaxLines)
                {
                    line++;
                    _lineWidths[line] = 0f;
                }

                continue;
            }

            var index = font.IndexOf(rune.Value);
            _lineWidths[line] += Advance(atlas.Glyphs[index], atlas.Recs[index]);
        }

        return line + 1;
    }
}
