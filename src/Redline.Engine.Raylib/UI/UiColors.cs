using Color = Redline.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Redline.Engine.Raylib.UI;

/// <summary>Engine colours as raylib's bytes, with a tint and an alpha multiplier folded in.</summary>
internal static class UiColors
{
    public static RlColor ToRaylib(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>A #RRGGBB constant times <paramref name="tint"/> (alpha included).</summary>
    public static RlColor Tinted(uint rgb, RlColor tint) => new(
        (byte)(((rgb >> 16) & 0xFF) * tint.R / 255),
        (byte)(((rgb >> 8) & 0xFF) * tint.G / 255),
        (byte)((rgb & 0xFF) * tint.B / 255),
        tint.A);

    private static byte Byte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
}
