using Redline.Engine.Core;

namespace Redline.Engine.Raylib.Host;

/// <summary>
/// The window's wall clock: seconds since the window opened, from raylib's timer; 0 until the
/// window is open, so a world may be made (and its scene built) while the window is opening.
/// </summary>
public sealed class RaylibClock : IClock
{
    public double RealSeconds => Raylib_cs.Raylib.IsWindowReady() ? Raylib_cs.Raylib.GetTime() : 0d;
}
