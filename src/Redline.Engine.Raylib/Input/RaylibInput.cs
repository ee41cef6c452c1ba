using System.Numerics;
using Raylib_cs;
using Redline.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Redline.Engine.Raylib.Input;

/// <summary>
/// The window's input, read once per frame in <see cref="Poll"/>: the primary pointer is the first
/// touch when there is one, otherwise the mouse with its left button; keys are the engine's
/// <see cref="Key"/> set. A press and release that both happened since the last poll give a frame
/// with both <see cref="PointerState.Began"/> and <see cref="PointerState.Ended"/>, so quick clicks are not lost:
/// raylib samples the button once a frame, so under X11 the server's own button events
/// (<see cref="X11ButtonEvents"/>) tell when a whole click fell between two samples.
/// Needs an open window.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    // Sticks rest a little off centre; below this the car is not steered.
    private const float StickDeadZone = 0.15f;

    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    private readonly bool[] _down = new bool[KeyMap.Length];
    private readonly bool[] _pressed = new bool[KeyMap.Length];
    private readonly X11ButtonEvents? _buttons = X11ButtonEvents.TryOpen();
    private bool _wasHeld;

    public PointerState Pointer { get; private set; }

    public Vector2 ScreenSize { get; private set; }

    public float WheelDelta { get; private set; }

    public float GamepadLeftX { get; private set; }

    public bool IsFocused { get; private set; } = true;

    public void Poll()
    {
        ScreenSize = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());

        var touching = RL.GetTouchPointCount() > 0;
        var position = touching ? RL.GetTouchPosition(0) : RL.GetMousePosition();
        var held = touching || RL.IsMouseButtonDown(MouseButton.Left);
        var (presses, releases) = _buttons?.Drain() ?? (0, 0);
        var clickBetweenSamples = !held && !_wasHeld && presses > 0 && releases > 0 && RL.IsCursorOnScreen();
        var began = (held && !_wasHeld) || RL.IsMouseButtonPressed(MouseButton.Left) || clickBetweenSamples;
        var ended = (!held && _wasHeld) || (began && !held);
        _wasHeld = held;

        // A mouse outside the window points at nothing, unless it is dragging from inside.
        var present = touching || held || ended || RL.IsCursorOnScreen();
        Pointer = new PointerState(position, held, began, ended, present);
        WheelDelta = RL.GetMouseWheelMove();
        GamepadLeftX = StickX();
        IsFocused = RL.IsWindowFocused();

        for (var i = 0; i < KeyMap.Length; i++)
        {
            _down[i] = RL.IsKeyDown(KeyMap[i]);
            _pressed[i] = RL.IsKeyPressed(KeyMap[i]);
        }

        // A tap whose press and release both fell between two samples leaves no trace in the key states, only in
        // raylib's queue of presses.
        for (var key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
        {
            var index = Array.IndexOf(KeyMap, (KeyboardKey)key);
            if (index >= 0)
            {
                _pressed[index] = true;
            }
        }
    }

    public void Dispose() => _buttons?.Dispose();

    public bool IsKeyDown(Key key) => (uint)key < (uint)_down.Length && _down[(int)key];

    public bool WasKeyPressed(Key key) => (uint)key < (uint)_pressed.Length && _pressed[(int)key];

    private static float StickX()
    {
        if (!RL.IsGamepadAvailable(0))
        {
            return 0f;
        }

        var x = RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        return MathF.Abs(x) < StickDeadZone || !float.IsFinite(x) ? 0f : Math.Clamp(x, -1f, 1f);
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var keys = Enum.GetValues<Key>();
        var map = new KeyboardKey[keys.Length];
        foreach (var key in keys)
        {
            map[(int)key] = key switch
            {
                Key.Escape => KeyboardKey.Escape,
                Key.Space => KeyboardKey.Space,
                Key.Enter => KeyboardKey.Enter,
                Key.Left => KeyboardKey.Left,
                Key.Right => KeyboardKey.Right,
                Key.Up => KeyboardKey.Up,
                Key.Down => KeyboardKey.Down,
                Key.F1 => KeyboardKey.F1,
                Key.F2 => KeyboardKey.F2,
                Key.F3 => KeyboardKey.F3,
                Key.F11 => KeyboardKey.F11,
                Key.F12 => KeyboardKey.F12,
                Key.R => KeyboardKey.R,
                Key.P => KeyboardKey.P,
                Key.M => KeyboardKey.M,
                Key.A => KeyboardKey.A,
                Key.D => KeyboardKey.D,
                _ => KeyboardKey.Null,
            };
        }

        return map;
    }
}
