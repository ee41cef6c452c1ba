using System.Numerics;
using Redline.Engine.Input;

namespace Redline;

/// <summary>
/// Input for window tests: the keyboard and screen size come from the real source, the pointer
/// from a <see cref="PointerScript"/>, so a test sees the same hover, press or click on every run.
/// </summary>
public sealed class ScriptedPointerInput : IInputSource
{
    private readonly IInputSource _inner;
    private readonly PointerScript _script;
    private long _frame;

    public ScriptedPointerInput(IInputSource inner, PointerScript script)
    {
        _inner = inner;
        _script = script;
    }

    public PointerState Pointer { get; private set; }

    public Vector2 ScreenSize => _inner.ScreenSize;

    public void Poll()
    {
        _inner.Poll();
        _frame++;
        var position = _script.Position;
        Pointer = _script.Action switch
        {
            PointerAction.Down => new PointerState(position, Held: _frame >= PointerScript.PressFrame, Began: _frame == PointerScript.PressFrame, Ended: false),
            PointerAction.Click => new PointerState(
                position,
                Held: _frame >= PointerScript.PressFrame && _frame < PointerScript.ReleaseFrame,
                Began: _frame == PointerScript.PressFrame,
                Ended: _frame == PointerScript.ReleaseFrame),
            _ => PointerState.None(position),
        };
    }

    public bool IsKeyDown(Key key) => _inner.IsKeyDown(key);

    public bool WasKeyPressed(Key key) => _inner.WasKeyPressed(key);
}
