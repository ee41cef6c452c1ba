/*
 * Converts colours channel by channel, alpha included, without premultiplying.
 */
using Color = Redline.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>Engine colours (floats 0 … 1) as raylib's bytes.</summary>
internal static class ColorBytes
{
    /// <summary>
    /// Adding 0.5 makes the cast round: 0.5 becomes 128; results outside 0 … 255 clamp.
    /// </summary>
    public static byte Byte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);

    public static RlColor ToRaylib(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
}
