using System.Numerics;
using Redline.Engine.Input;

namespace Redline.Engine.Raylib.Debug;

/// <summary>
/// The game's input while a debug panel may be open: what the panel takes (a press on it, typing into a field) the
/// game does not see. A press the game saw begin is still seen to its end, so a drag over the panel is not cut short.
/// </summary>
public sealed class DebugPanelInput(IInputSource inner, DebugOptionsPanel panel) : IInputSource
{
    private bool _gameHolds;

    public PointerState Pointer { get; private set; }

    public Vector2 ScreenSize => inner.ScreenSize;

    public float WheelDelta => panel.WantsPointer ? 0f : inner.WheelDelta;

    // The panel takes no gamepad, and the window's focus is the window's.
    public float GamepadLeftX => inner.GamepadLeftX;

    public bool IsFocused => inner.IsFocused;

    public void Poll()
    {
        inner.Poll();
        var pointer = inner.Pointer;
        if (pointer.Began)
        {
            _gameHolds = !panel.WantsPointer;
        }

        Pointer = _gameHolds || !panel.WantsPointer ? pointer : PointerState.None(pointer.Position);
        if (pointer.Ended)
        {
            _gameHolds = false;
        }
    }

    public bool IsKeyDown(Key key) => !panel.WantsKeyboard && inner.IsKeyDown(key);

    public bool WasKeyPressed(Key key) => !panel.WantsKeyboard && inner.WasKeyPressed(key);
}
