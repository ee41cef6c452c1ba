using System.Numerics;
using Redline.Engine.Input;

namespace Redline.Engine.Testing;

/// <summary>
/// Scripted input for tests: press, move and release the primary pointer, hold keys.
/// Began and Ended last exactly one frame, as with a real pointer.
/// </summary>
public sealed class FakeInput : IInputSource
{
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _pressedNext = [];
    private Vector2 _position;
    private bool _held0;
    private bool _beganNext;
    private bool _endedNext;

    public FakeInput(Vector2 screenSize) => ScreenSize = screenSize;

    public PointerState Pointer { get; private set; }

    public Vector2 ScreenSize { get; set; }

    public float WheelDelta { get; private set; }

    /// <summary>The gamepad's left stick, sideways, as the test sets it.</summary>
    public float GamepadLeftX { get; set; }

    /// <summary>Whether the window has focus, as the test sets it.</summary>
    public bool IsFocused { get; set; } = true;

    private float _wheelNext;

    /// <summary>Turns the wheel by <paramref name="notches"/> (positive away from the user), seen at the next poll.</summary>
    public void Scroll(float notches) => _wheelNext += notches;

    public void Press(Vector2 position)
    {
        _position = position;
        _held0 = true;
        _beganNext = true;
    }

    public void MoveTo(Vector2 position) => _position = position;

    public void Release()
    {
        _held0 = false;
        _endedNext = true;
    }

    public void PressKey(Key key)
    {
        _held.Add(key);
        _pressedNext.Add(key);
    }

    /// <summary>
    /// Leaves a queued press alone, so a key pressed and released between two polls still counts as
    /// pressed for one frame.
    /// </summary>
    public void ReleaseKey(Key key) => _held.Remove(key);

    public void Poll()
    {
        Pointer = new PointerState(_position, _held0, _beganNext, _endedNext);
        WheelDelta = _wheelNext;
        _wheelNext = 0f;
        _beganNext = false;
        _endedNext = false;
        _pressed.Clear();
        _pressed.UnionWith(_pressedNext);
        _pressedNext.Clear();
    }

    public bool IsKeyDown(Key key) => _held.Contains(key);

    public bool WasKeyPressed(Key key) => _pressed.Contains(key);
}
