namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// One glyph made by <see cref="GlyphRasteriser"/>, in atlas pixels: its tile (grey-alpha pixels, null
/// when the glyph has no ink), where the tile's top-left corner sits relative to the pen and the line
/// top, and the advance. <see cref="Found"/> is false when the font lacks the character.
/// </summary>
internal sealed record GlyphTile(int Codepoint, bool Found, byte[]? Pixels, int Width, int Height, float Left, float Top, float Advance);
