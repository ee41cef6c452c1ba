using System.Numerics;

namespace Redline.Engine.Tweens;

/// <summary>
/// A tween of a value from where it is when the tween starts (or from a given value) to an end value.
/// Relative tweens add the end value to the start (rotations compose it on the right, in local space);
/// From tweens play from the given value back to the current one. Rotations turn about the single axis
/// between start and end, so incremental loops keep turning the same way.
/// </summary>
internal sealed class ValueTween : TargetedTween
{
    private Vector4 _given;
    private Vector4 _from;
    private bool _hasFrom;
    private Vector4 _start;
    private Vector4 _end;

    // End minus start; for rotations the turn's axis in XYZ and its angle in radians in W.
    private Vector4 _change;

    public bool IsRelative { get; set; }

    public bool IsFrom { get; set; }

    public void SetEnd(Vector4 end) => _given = end;

    /// <summary>Starts from <paramref name="from"/> instead of reading the getter.</summary>
    public void SetStart(Vector4 from)
    {
        _from = from;
        _hasFrom = true;
    }

    public override void Reset()
    {
        base.Reset();
        _hasFrom = false;
        IsRelative = false;
        IsFrom = false;
    }

    protected override void Begin()
    {
        var current = _hasFrom ? _from : Read();
        var given = IsRelative ? Offset(current, _given) : _given;
        (_start, _end) = IsFrom ? (given, current) : (current, given);
        _change = IsRotation ? Turn(_start, _end) : _end - _start;
    }

    protected override void Render(int loop, double progress, bool forward)
    {
        var fraction = (float)progress;
        var loopsBefore = LoopType == LoopType.Incremental ? loop : 0;
        if (IsRotation)
        {
            var axis = new Vector3(_change.X, _change.Y, _change.Z);
            var turn = Quaternion.CreateFromAxisAngle(axis, _change.W * (loopsBefore + fraction));
            Write((_start.AsQuaternion() * turn).AsVector4());
            return;
        }

        // Weighting both ends (rather than start + change × t) lands exactly on them at 0 and 1.
        var shift = _change * loopsBefore;
        Write(((_start + shift) * (1f - fraction)) + ((_end + shift) * fraction));
    }

    private Vector4 Offset(Vector4 value, Vector4 by) =>
        IsRotation ? (value.AsQuaternion() * by.AsQuaternion()).AsVector4() : value + by;

    private static Vector4 Turn(Vector4 from, Vector4 to)
    {
        var delta = Quaternion.Normalize(Quaternion.Inverse(from.AsQuaternion()) * to.AsQuaternion());
        if (delta.W < 0f)
        {
            // The same rotation the short way round.
            delta = Quaternion.Negate(delta);
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sinHalf = axis.Length();
        if (sinHalf < 1e-7f)
        {
            return new Vector4(1f, 0f, 0f, 0f);
        }

        // atan2 keeps small turns accurate where acos of W would not.
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector4(axis / sinHalf, angle);
    }
}
