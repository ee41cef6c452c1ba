using Redline.Engine.Input;

namespace Redline;

/// <summary>
/// Input for window tests: the keyboard and screen size come from the real source, the pointer from
/// <see cref="PointerScript"/>s played in the order of their press frames, so a test sees the same hovers,
/// presses and clicks on every run. Between two scripts the pointer rests where the earlier one left it.
/// </summary>
public sealed class ScriptedPointerInput : IInputSource
{
    private readonly IInputSource _inner;
    private readonly PointerScript[] _scripts;
    private long _frame;

    public ScriptedPointerInput(IInputSource inner, IEnumerable<PointerScript> scripts)
    {
        _inner = inner;
        _scripts = [.. scripts.OrderBy(static s => s.PressAt)];
    }

    public PointerState Pointer { get; private set; }

    public System.Numerics.Vector2 ScreenSize => _inner.ScreenSize;

    public float WheelDelta => _inner.WheelDelta;

    public float GamepadLeftX => _inner.GamepadLeftX;

    public bool IsFocused => _inner.IsFocused;

    public void Poll()
    {
        _inner.Poll();
        _frame++;
        var script = Current();
        var position = script.Position;
        var press = script.PressAt;
        var release = press + PointerScript.ClickFrames;
        Pointer = script.Action switch
        {
            PointerAction.Down => new PointerState(position, Held: _frame >= press, Began: _frame == press, Ended: false),
            PointerAction.Click => new PointerState(
                position,
                Held: _frame >= press && _frame < release,
                Began: _frame == press,
                Ended: _frame == release),
            _ => PointerState.None(position),
        };
    }

    public bool IsKeyDown(Key key) => _inner.IsKeyDown(key);

    public bool WasKeyPressed(Key key) => _inner.WasKeyPressed(key);

    /// <summary>The last script whose press has come, or the first before any has.</summary>
    private PointerScript Current()
    {
        var current = _scripts[0];
        foreach (var script in _scripts)
        {
            if (script.PressAt <= _frame)
            {
                current = script;
            }
        }

        return current;
    }
}
