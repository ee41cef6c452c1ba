namespace Redline.Engine.UI;

/// <summary>How a <see cref="RichTextRun"/>'s size reads.</summary>
public enum RichTextSizeMode : byte
{
    /// <summary>The label's font size.</summary>
    Inherit,

    /// <summary>Canvas units.</summary>
    Absolute,

    /// <summary>A factor of the label's font size.</summary>
    Relative,
}
