using System.Numerics;

namespace Redline.Engine.Input;

/// <summary>The primary pointer this frame. <see cref="Began"/> and <see cref="Ended"/> are true for one frame each.</summary>
public readonly record struct PointerState(Vector2 Position, bool Held, bool Began, bool Ended, bool Present = true)
{
    public static PointerState None(Vector2 position) => new(position, false, false, false);
}
