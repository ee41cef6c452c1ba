namespace Redline.Engine.UI;

/// <summary>What a <see cref="Sprite"/> draws.</summary>
public enum SpriteShape
{
    /// <summary>A rectangle with rounded corners (a radius of 0 gives square corners).</summary>
    RoundedRect,

    /// <summary>An ellipse filling the rect (a circle when square).</summary>
    Ellipse,

    /// <summary>A procedural icon.</summary>
    Icon,

    /// <summary>An image file.</summary>
    Texture,
}
