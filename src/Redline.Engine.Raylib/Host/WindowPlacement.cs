namespace Redline.Engine.Raylib.Host;

/// <summary>Where the window is and how big, in screen pixels, and whether it fills the screen; what the game remembers between starts.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen);
