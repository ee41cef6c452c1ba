using System.Numerics;
using System.Runtime.CompilerServices;

namespace Redline.Engine.Tweens;

/// <summary>
/// The accessor for one receiver type and one value type. The runner only builds these for float,
/// <see cref="Vector2"/>, <see cref="Vector3"/>, <see cref="Vector4"/> and <see cref="Quaternion"/>, which
/// all fit in the leading components of a <see cref="Vector4"/> (a quaternion's X, Y, Z, W in order).
/// </summary>
internal sealed class ValueAccessor<TReceiver, TValue> : TweenAccessor
    where TReceiver : class
    where TValue : unmanaged
{
    public static readonly ValueAccessor<TReceiver, TValue> Instance = new();

    public override bool IsRotation => typeof(TValue) == typeof(Quaternion);

    public static Vector4 Widen(TValue value)
    {
        var wide = Vector4.Zero;
        Unsafe.As<Vector4, TValue>(ref wide) = value;
        return wide;
    }

    public static TValue Narrow(Vector4 value) => Unsafe.As<Vector4, TValue>(ref value);

    // The delegates and receiver were stored together by the runner with exactly these types,
    // so the unchecked casts cannot be wrong.
    public override Vector4 Read(object receiver, Delegate getter) =>
        Widen(Unsafe.As<Func<TReceiver, TValue>>(getter)(Unsafe.As<TReceiver>(receiver)));

    public override void Write(object receiver, Delegate setter, Vector4 value) =>
        Unsafe.As<Action<TReceiver, TValue>>(setter)(Unsafe.As<TReceiver>(receiver), Narrow(value));
}
