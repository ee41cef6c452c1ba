using System.Numerics;
using Redline.Engine.Input;

/// <summary>
/// The world's input with a pointer the driver can take over: while <see cref="IsDriving"/> the primary
/// pointer is the one the driver presses, moves and releases (began and ended last one frame each, as
/// with a real pointer); otherwise it is the wrapped source's. Keys always come from the wrapped source.
/// </summary>
public sealed class AutoplayPointerInput : IInputSource
{
    private readonly IInputSource _inner;
    private Vector2 _position;
    private bool _held;
    private bool _beganNext;
    private bool _endedNext;

    public AutoplayPointerInput(IInputSource inner) => _inner = inner;

    public PointerState Pointer { get; private set; }

    public Vector2 ScreenSize => _inner.ScreenSize;

    public float WheelDelta => _inner.WheelDelta;

    public float GamepadLeftX => _inner.GamepadLeftX;

    public bool IsFocused => _inner.IsFocused;

    /// <summary>True once the driver has taken the pointer over.</summary>
    public bool IsDriving { get; set; }

    public void Press(Vector2 position)
    {
        _position = position;
        _held = true;
        _beganNext = true;
    }

    public void MoveTo(Vector2 position) => _position = position;

    public void Release()
    {
        if (_held)
        {
            _held = false;
            _endedNext = true;
        }
    }

    public void Poll()
    {
        _inner.Poll();
        if (!IsDriving)
        {
            Pointer = _inner.Pointer;
            return;
        }

        Pointer = new PointerState(_position, _held, _beganNext, _endedNext);
        _beganNext = false;
        _endedNext = false;
    }

    public bool IsKeyDown(Key key) => _inner.IsKeyDown(key);

    public bool WasKeyPressed(Key key) => _inner.WasKeyPressed(key);
}
