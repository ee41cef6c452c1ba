namespace Redline.Engine.UI;

/// <summary>What a button does to its look while it is held.</summary>
[Flags]
public enum ButtonTransition
{
    None = 0,

    /// <summary>Multiply the target graphic's colour by <see cref="Button.PressedTint"/>.</summary>
    Tint = 1,

    /// <summary>Draw the button at <see cref="Button.PressedScale"/> on top of its transform's scale.</summary>
    Scale = 2,
}
