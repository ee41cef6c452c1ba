using System.Numerics;
using Redline.Engine.Mathematics;

namespace Redline.Engine.Tweens;

/// <summary>
/// Jitters a vector around its start through random offsets drawn from the runner's seeded random when the
/// tween starts (<c>vibrato</c> offsets a second), and ends exactly on the start. Each offset heads roughly
/// back the way the last one came, turned by up to <c>randomness</c> degrees; each axis is scaled by the
/// strength on that axis, so a zero axis never moves. With fade-out the offsets shrink toward the end.
/// </summary>
internal sealed class ShakeTween : TargetedTween
{
    private Vector3 _strength;
    private float _vibrato;
    private float _randomness;
    private bool _fadeOut;
    private Vector3 _origin;

    // Offsets at evenly spaced moments; the first and last are zero. Kept between uses of the tween.
    private Vector3[] _points = new Vector3[16];
    private int _segments;

    public void Configure(Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
    }

    protected override void Begin()
    {
        _origin = Read().AsVector3();
        _segments = Math.Max(2, (int)MathF.Round(_vibrato * Duration));
        if (_points.Length < _segments + 1)
        {
            _points = new Vector3[_segments + 1];
        }

        var random = Runner.Random;
        var direction = random.OnUnitSphere();
        _points[0] = Vector3.Zero;
        for (var i = 1; i < _segments; i++)
        {
            direction = Deviate(-direction, random.OnUnitSphere(), _randomness);
            var fade = _fadeOut ? 1f - ((float)i / _segments) : 1f;
            _points[i] = direction * _strength * fade;
        }

        _points[_segments] = Vector3.Zero;
    }

    protected override void Render(int loop, double progress, bool forward)
    {
        var fraction = (float)progress;
        var position = Math.Clamp(fraction, 0f, 1f) * _segments;
        var index = Math.Min((int)position, _segments - 1);
        var t = position - index;
        var offset = (_points[index] * (1f - t)) + (_points[index + 1] * t);
        Write(new Vector4(_origin + offset, 0f));
    }

    /// <summary>Turns <paramref name="from"/> toward <paramref name="toward"/> by at most <paramref name="maxDegrees"/>.</summary>
    private static Vector3 Deviate(Vector3 from, Vector3 toward, float maxDegrees)
    {
        if (MathX.Angle(from, toward) <= maxDegrees)
        {
            return toward;
        }

        var axis = Vector3.Cross(from, toward);
        var length = axis.Length();
        if (length < 1e-6f)
        {
            return from;
        }

        return Vector3.Transform(from, Quaternion.CreateFromAxisAngle(axis / length, maxDegrees * MathX.Deg2Rad));
    }
}
