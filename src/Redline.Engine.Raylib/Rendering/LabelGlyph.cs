namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// One glyph of the label atlas, in atlas pixels relative to the pen on a line whose top is at 0 and
/// which is <see cref="LabelFont.BaseSize"/> tall (y grows downwards): the quad's top-left corner and
/// size, its texture coordinates, and how far the pen then moves. Glyphs with nothing to draw (spaces)
/// have no quad.
/// </summary>
internal readonly record struct LabelGlyph(float Left, float Top, float Width, float Height, float U0, float V0, float U1, float V1, float Advance)
{
    public bool HasQuad => Width > 0f;
}
