using System.Numerics;
using System.Text;
using Raylib_cs;
using Redline.Engine.Raylib.UI;
using Redline.Engine.Rendering;
using static Redline.Engine.Raylib.Rendering.ColorBytes;
using BoundingBox = Redline.Engine.Mathematics.BoundingBox;
using Color = Redline.Engine.Rendering.Color;
using RlBlend = Raylib_cs.BlendMode;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// 3D labels as textured glyph quads in the scene (so they sit behind what is in front of them
/// and shrink with distance). With the distance-field font the outline's colour and width are
/// uniforms: consecutive labels with the same outline share one draw. Small plain translucent meshes
/// (gate panels, each just behind its label) are drawn in the same draw from the atlas's solid patch,
/// so a row of gates costs one draw instead of two state changes a gate.
/// </summary>
internal sealed class LabelDrawer : IDisposable
{
    private const int MaxLines = 16;

    private readonly float[] _lineWidths = new float[MaxLines];
    private readonly ShaderLibrary _shaders;
    private readonly ImmediateBatch _batch;
    private readonly LabelFont _font;

    /// <summary>Opens the font at once, so its glyphs are made in the background while the first frames are prepared.</summary>
    public LabelDrawer(ShaderLibrary shaders, ImmediateBatch batch, string fontDirectory)
    {
        _shaders = shaders;
        _batch = batch;
        _font = LabelFont.Load(fontDirectory, UiFontFiles.Default, shaders.Text is not null, batch.Flush);
    }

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

        // Measuring places the glyphs in the atlas; should that have started the atlas over, measure
        // again so every glyph of this label is there before its first quad goes out. A label whose
        // glyphs are still being made waits for a later frame.
        var font = _font;
        font.Collect();
        var generation = font.Generation;
        var lines = Measure(text, font);
        if (lines > 0 && font.Generation != generation)
        {
            lines = Measure(text, font);
        }

        if (lines <= 0)
        {
            return;
        }

        var o = label.OutlineColor;
        var outlineWidth = Math.Clamp(label.OutlineWidth * LabelFont.BaseSize, 0f, LabelFont.FieldRange - 1f);
        var outline = o.A > 0f ? o : default;
        if (font.IsDistanceField && _shaders.Text is { } program)
        {
            var rgba = ((long)Byte(outline.R) << 24) | ((long)Byte(outline.G) << 16) | ((long)Byte(outline.B) << 8) | Byte(outline.A);
            var key = (rgba << 16) | (uint)(int)(outlineWidth * 256f);
            if (_batch.Use(program, font.Texture, RlBlend.Alpha, key))
            {
                program.SetColor4(program.Location("outlineColor"), outline);
                program.SetFloat(program.Location("outlineWidth"), outlineWidth);
            }
        }
        else
        {
            _batch.Use(_shaders.Default, font.Texture, RlBlend.Alpha);
        }

        var scale = label.Size / LabelFont.BaseSize;
        var transform = label.Transform;
        var lossy = transform.LossyScale;
        var right = (label.Billboard ? view.Right : transform.Right) * (scale * lossy.X);
        var up = (label.Billboard ? view.Up : transform.Up) * (scale * lossy.Y);
        var origin = transform.Position;

        var c = label.Color;
        var (r, g, b, a) = (Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

        const float lineHeight = LabelFont.BaseSize;
        var line = 0;
        var x = LineStart(label.Alignment, _lineWidths[0]);
        var y = lines * lineHeight * 0.5f;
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

            font.TryGlyph(rune.Value, out var glyph);
            if (glyph.HasQuad)
            {
                var left = x + glyph.Left;
                var top = y - glyph.Top;
                var p00 = origin + (right * left) + (up * top);
                var p01 = origin + (right * left) + (up * (top - glyph.Height));
                var p11 = origin + (right * (left + glyph.Width)) + (up * (top - glyph.Height));
                var p10 = origin + (right * (left + glyph.Width)) + (up * top);
                _batch.BeginQuad();
                Corner(p00, glyph.U0, glyph.V0, r, g, b, a);
                Corner(p01, glyph.U0, glyph.V1, r, g, b, a);
                Corner(p11, glyph.U1, glyph.V1, r, g, b, a);
                Corner(p10, glyph.U1, glyph.V0, r, g, b, a);
            }

            x += glyph.Advance;
        }
    }

    /// <summary>
    /// Draws <paramref name="data"/>'s triangles at <paramref name="localToWorld"/> in <paramref name="color"/> (times its
    /// vertex colours), unlit, fogged and seen from both sides; false when there is no distance-field program, so the
    /// caller draws the mesh itself.
    /// </summary>
    public bool DrawPlain(MeshData data, in Matrix4x4 localToWorld, Color color)
    {
        if (!_font.IsDistanceField || _shaders.Text is not { } program)
        {
            return false;
        }

        _font.EnsureAtlas();
        _batch.Join(program, _font.Texture, RlBlend.Alpha);
        var uv = LabelFont.SolidUv;
        var indices = data.Indices;
        var t = 0;
        while (t < indices.Length)
        {
            // A quad's two triangles (a, b, c) and (a, c, d) go out as one quad; any other triangle as a quad with a doubled corner.
            var (a, b, c) = (indices[t], indices[t + 1], indices[t + 2]);
            var d = c;
            t += 3;
            if (t < indices.Length && indices[t] == a && indices[t + 1] == c)
            {
                d = indices[t + 2];
                t += 3;
            }

            _batch.BeginQuad();
            PlainCorner(data, a, localToWorld, uv, color);
            PlainCorner(data, b, localToWorld, uv, color);
            PlainCorner(data, c, localToWorld, uv, color);
            PlainCorner(data, d, localToWorld, uv, color);
        }

        return true;
    }

    public void Dispose() => _font.Dispose();

    private static void PlainCorner(MeshData data, int index, in Matrix4x4 localToWorld, Vector2 uv, Color color)
    {
        var tint = data.Colors is { } colors ? colors[index] * color.ToVector4() : color.ToVector4();
        ImmediateBatch.Vertex(Vector3.Transform(data.Positions[index], localToWorld), uv, Byte(tint.X), Byte(tint.Y), Byte(tint.Z), Byte(tint.W));
    }

    private static void Corner(Vector3 p, float u, float v, byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static float LineStart(TextAlignment alignment, float width) => alignment switch
    {
        TextAlignment.Left => 0f,
        TextAlignment.Right => -width,
        _ => -width * 0.5f,
    };

    /// <summary>Fills the line widths (in atlas pixels) and returns the number of lines; 0 while a glyph is not ready.</summary>
    private int Measure(ReadOnlySpan<char> text, LabelFont font)
    {
        var line = 0;
        var ready = true;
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

            if (!font.TryGlyph(rune.Value, out var glyph))
            {
                ready = false;
                continue;
            }

            _lineWidths[line] += glyph.Advance;
        }

        return ready ? line + 1 : 0;
    }
}
