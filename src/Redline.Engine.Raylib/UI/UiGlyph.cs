using Raylib_cs;

namespace Redline.Engine.Raylib.UI;

/// <summary>
/// Where to find one rasterised glyph and how to place it: <see cref="Source"/> in <see cref="Texture"/>,
/// and its offset and size in the pixels of a font of <see cref="BaseSize"/> (offsets from the top of the line box).
/// </summary>
internal readonly record struct UiGlyph(Texture2D Texture, Rectangle Source, float OffsetX, float OffsetY, float Width, float Height, int BaseSize);
