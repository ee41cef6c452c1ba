using System.Numerics;

namespace Redline.Engine.Input;

/// <summary>
/// Where input comes from: the window backend polls the mouse, touch and keyboard; tests use
/// <see cref="Testing.FakeInput"/>. Polled once at the start of every frame.
/// </summary>
public interface IInputSource
{
    /// <summary>The primary pointer: the mouse's left button or the first touch, in window pixels.</summary>
    PointerState Pointer { get; }

    /// <summary>Window size in pixels, for mapping pointer positions.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>How far the mouse wheel turned since the last poll, in notches: positive away from the user. Sources without a wheel leave it at 0.</summary>
    float WheelDelta => 0f;

    /// <summary>The first gamepad's left stick, sideways: −1 full left … 1 full right; 0 without a gamepad or inside the stick's dead zone.</summary>
    float GamepadLeftX => 0f;

    /// <summary>Whether the window has the keyboard focus; sources without a window are always focused.</summary>
    bool IsFocused => true;

    void Poll();

    bool IsKeyDown(Key key);

    bool WasKeyPressed(Key key);
}
