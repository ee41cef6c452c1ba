using System.Numerics;

namespace Redline.Engine.Tweens;

/// <summary>
/// Swings a vector out by the punch and back, <c>vibrato</c> half-swings in all, each smaller than the one
/// before, and lands exactly on the value it started from. Elasticity scales the swings past the start
/// (0: it only ever moves toward the punch; 1: it swings back as far as it swings out).
/// </summary>
internal sealed class PunchTween : TargetedTween
{
    private Vector3 _punch;
    private int _vibrato;
    private float _elasticity;
    private Vector3 _origin;

    public void Configure(Vector3 punch, int vibrato, float elasticity)
    {
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    protected override void Begin() => _origin = Read().AsVector3();

    protected override void Render(int loop, double progress, bool forward)
    {
        var fraction = (float)progress;
        var swing = MathF.Sin(fraction * _vibrato * MathF.PI);
        if (swing < 0f)
        {
            swing *= _elasticity;
        }

        // The envelope reaches zero at the end, so the value comes home exactly.
        var envelope = 1f - Math.Clamp(fraction, 0f, 1f);
        Write(new Vector4(_origin + (_punch * (swing * envelope)), 0f));
    }
}
