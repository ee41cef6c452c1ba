using System.Numerics;
using Redline.Engine.UI;

namespace Redline.Showcase;

/// <summary>
/// The showcase interface's layout on the portrait reference canvas (1080 × 1920): a header with
/// the English and Chinese titles at the top, a panel with the sound button and a bar filled to
/// 0.6 at the bottom, the 3D scene between them. Public so the window tests look in the right place.
/// </summary>
public static class ShowcaseLayout
{
    public const float FillAmount = 0.6f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static Vector2 Reference => CanvasScaler.DefaultReference;

    public static LayoutBox Header { get; } = new(Top, new Vector2(0f, -36f), new Vector2(1000f, 330f));

    public static LayoutBox EnglishTitle { get; } = new(Top, new Vector2(0f, -56f), new Vector2(940f, 140f));

    public static LayoutBox ChineseTitle { get; } = new(Top, new Vector2(0f, -206f), new Vector2(940f, 130f));

    public static LayoutBox Panel { get; } = new(Bottom, new Vector2(0f, 36f), new Vector2(1000f, 420f));

    public static LayoutBox Button { get; } = new(Bottom, new Vector2(0f, 236f), new Vector2(640f, 170f));

    public static LayoutBox FillBar { get; } = new(Bottom, new Vector2(0f, 96f), new Vector2(800f, 72f));

    /// <summary>The canvas mapping the showcase's canvas uses in a window of <paramref name="window"/> pixels (letter-boxed when wide).</summary>
    public static CanvasScaler ScalerFor(Vector2 window) =>
        CanvasScaler.Compute(window, Reference, CanvasScaleMode.Expand, 0.5f, Reference.X / Reference.Y);
}
