using System.Numerics;

namespace Redline.Engine.Tweens;

/// <summary>A tween that reads its start from, and writes every value to, a receiver through a getter and a setter.</summary>
internal abstract class TargetedTween : TweenCore
{
    private TweenAccessor? _accessor;
    private object? _receiver;
    private Delegate? _getter;
    private Delegate? _setter;

    protected bool IsRotation => _accessor!.IsRotation;

    protected object Receiver => _receiver!;

    /// <param name="getter">May be null when the start value is given up front.</param>
    public void Bind(TweenAccessor accessor, object receiver, Delegate? getter, Delegate setter)
    {
        _accessor = accessor;
        _receiver = receiver;
        _getter = getter;
        _setter = setter;
    }

    public override void Reset()
    {
        base.Reset();
        _accessor = null;
        _receiver = null;
        _getter = null;
        _setter = null;
    }

    protected Vector4 Read() => _accessor!.Read(_receiver!, _getter!);

    protected void Write(Vector4 value) => _accessor!.Write(_receiver!, _setter!, value);
}
