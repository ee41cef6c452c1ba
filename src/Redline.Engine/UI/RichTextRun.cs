using Redline.Engine.Rendering;

namespace Redline.Engine.UI;

/// <summary>A stretch of visible text (<see cref="Start"/>, <see cref="Length"/> in the parsed characters) sharing one style.</summary>
public readonly record struct RichTextRun(int Start, int Length, float Size, RichTextSizeMode SizeMode, Color Color, bool HasColor, bool Bold)
{
    public int End => Start + Length;

    /// <summary>The size in canvas units for a label of <paramref name="fontSize"/>, shrunk by <paramref name="fit"/> (auto-size).</summary>
    public float ResolveSize(float fontSize, float fit = 1f) => SizeMode switch
    {
        RichTextSizeMode.Absolute => Size * fit,
        RichTextSizeMode.Relative => fontSize * Size * fit,
        _ => fontSize * fit,
    };

    internal bool SameStyle(in RichTextRun other) =>
        Size == other.Size && SizeMode == other.SizeMode && HasColor == other.HasColor && Bold == other.Bold && (!HasColor || Color == other.Color);
}
