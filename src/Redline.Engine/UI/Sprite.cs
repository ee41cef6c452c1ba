namespace Redline.Engine.UI;

/// <summary>
/// What an <see cref="Image"/> draws inside its rect: a rounded rectangle, an ellipse, a procedural
/// icon or a texture file. Immutable, so one sprite may be shared by many images.
/// </summary>
public sealed class Sprite
{
    private static readonly Sprite[] Icons = CreateIcons();

    private Sprite(SpriteShape shape, IconKind icon, string? texturePath, float cornerRadius, float aspect)
    {
        Shape = shape;
        Icon = icon;
        TexturePath = texturePath;
        CornerRadius = cornerRadius;
        Aspect = aspect;
    }

    /// <summary>A plain rectangle with square corners.</summary>
    public static Sprite Rectangle { get; } = new(SpriteShape.RoundedRect, IconKind.None, null, 0f, 1f);

    /// <summary>A rectangle whose short sides are half circles.</summary>
    public static Sprite Pill { get; } = new(SpriteShape.RoundedRect, IconKind.None, null, float.MaxValue, 1f);

    public static Sprite Ellipse { get; } = new(SpriteShape.Ellipse, IconKind.None, null, 0f, 1f);

    public SpriteShape Shape { get; }

    public IconKind Icon { get; }

    /// <summary>For textures: the file, absolute or relative to the program's folder.</summary>
    public string? TexturePath { get; }

    /// <summary>For rounded rects: the corner radius in canvas units, capped at half the shorter side when drawn.</summary>
    public float CornerRadius { get; }

    /// <summary>Width ÷ height of the artwork, used by <see cref="Image.PreserveAspect"/>.</summary>
    public float Aspect { get; }

    public static Sprite RoundedRect(float cornerRadius) => new(SpriteShape.RoundedRect, IconKind.None, null, MathF.Max(0f, cornerRadius), 1f);

    public static Sprite FromIcon(IconKind icon) => Icons[(int)icon];

    public static Sprite FromTexture(string path, float aspect = 1f) => new(SpriteShape.Texture, IconKind.None, path, 0f, aspect > 0f ? aspect : 1f);

    public static bool IsFlag(IconKind icon) => icon >= IconKind.FlagUnitedStates;

    public override string ToString() => Shape switch
    {
        SpriteShape.Icon => $"Icon {Icon}",
        SpriteShape.Texture => $"Texture {TexturePath}",
        SpriteShape.RoundedRect => $"RoundedRect {CornerRadius}",
        _ => Shape.ToString(),
    };

    private static Sprite[] CreateIcons()
    {
        var kinds = Enum.GetValues<IconKind>();
        var sprites = new Sprite[kinds.Length];
        foreach (var kind in kinds)
        {
            sprites[(int)kind] = new Sprite(SpriteShape.Icon, kind, null, 0f, IsFlag(kind) ? 1.5f : 1f);
        }

        return sprites;
    }
}
