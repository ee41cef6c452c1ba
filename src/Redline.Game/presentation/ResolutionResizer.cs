using System.Globalization;
using Redline.Engine.Core;

/// <summary>
/// Lowers the render resolution of weak phones to a fixed width (or height) of 600 pixels, keeping the
/// screen's aspect, in a full-screen window. Off unless <see cref="ResizeOnAndroid"/> is set, as it is
/// never on the desktop; the window host applies the size through <see cref="setResolution"/>.
/// </summary>
public sealed class ResolutionResizer : Component
{
    public const float REFERENCE_WIDTH = 600.0f;
    public const float REFERENCE_HEIGHT = 600.0f;

    /// <summary>Applies a full-screen-window resolution (width, height); unset, nothing is resized.</summary>
    public Action<int, int>? setResolution;

    public bool ResizeOnAndroid;
    public bool ResizeOnIOS;
    public bool ShouldUseWidth = true;

    /// <summary>The lowered resolution for a screen of the given size, truncated to whole pixels.</summary>
    public static (int Width, int Height) Resolution(float screenWidth, float screenHeight, bool useWidth) =>
        useWidth
            ? ((int)REFERENCE_WIDTH, (int)(REFERENCE_WIDTH / screenWidth * screenHeight))
            : ((int)(REFERENCE_HEIGHT / screenHeight * screenWidth), (int)REFERENCE_HEIGHT);

    protected override void Awake()
    {
        if (!ResizeOnAndroid)
        {
            return;
        }

        var screen = World.Input.ScreenSize;
        var (width, height) = Resolution(screen.X, screen.Y, ShouldUseWidth);
        setResolution?.Invoke(width, height);
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "Resolution is set to -> {0}:{1}", height, width));
    }
}
