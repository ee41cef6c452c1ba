using System.Numerics;
using Redline.Engine.Rendering;

/// <summary>
/// The colours of one level's land, from its ground colour and scenery kind, and how thickly its plants grow;
/// <see cref="Paving"/> is the stone of the finish plaza, laid in two tones.
/// </summary>
public readonly record struct SceneryPalette(Vector4 Plain, Vector4 Grass, Vector4 Shoulder, Vector4 Leaf, Vector4 Bark, Vector4 Rock, Vector4 Hill, Vector4 Paving, float Thickness)
{
    public static SceneryPalette For(LevelEnvironment environment)
    {
        var ground = environment.Ground.ToVector4();
        var shoulder = Vector4.Lerp(ground, Hex("#D9C48F"), 0.3f);
        return environment.Scenery switch
        {
            SceneryKind.Forest => new SceneryPalette(Shade(ground, 0.92f), ground, shoulder, Hex("#2E8B57"), Hex("#7A5230"), Hex("#9AA1A8"), Vector4.Lerp(ground, Hex("#2F6B3A"), 0.5f), Hex("#8E939A"), 1.3f),
            SceneryKind.Desert => new SceneryPalette(Shade(ground, 0.95f), ground, shoulder, Hex("#4CAF50"), Hex("#7A5230"), Hex("#C0673D"), Vector4.Lerp(ground, Hex("#E0A95E"), 0.5f), Hex("#C4A672"), 0.45f),
            _ => new SceneryPalette(Shade(ground, 0.94f), ground, shoulder, Hex("#5DBB46"), Hex("#8B5A2B"), Hex("#B0B6BC"), Vector4.Lerp(ground, Hex("#4E9F3D"), 0.45f), Hex("#A89F90"), 1f),
        };
    }

    private static Vector4 Hex(string text) => Color.Hex(text).ToVector4();

    private static Vector4 Shade(Vector4 color, float factor) => new(color.X * factor, color.Y * factor, color.Z * factor, color.W);
}
