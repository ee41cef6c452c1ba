using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Tweens;

/// <summary>
/// The opening clip of a chest: the lid flips open on its hinge while the chest gives a little hop. Playing it
/// again starts it over from the closed pose.
/// </summary>
public sealed class ChestAnimation : Component
{
    public const float LID_OPEN_DEGREES = 115f;
    public const float DURATION = 0.45f;

    /// <summary>Hinged along its local X at the back edge of the chest.</summary>
    public Transform? lid;

    /// <summary>The part that hops; the chest's own transform when none is set.</summary>
    public Transform? body;

    private Sequence _clip;

    public bool IsPlaying => _clip.IsPlaying;

    public void Play()
    {
        _clip.Kill();
        var tweens = World.Tweens;
        var sequence = tweens.Sequence();
        if (lid is not null)
        {
            lid.LocalRotation = MathX.Euler(0f, 0f, 0f);
            sequence.Join(tweens.Float(0f, LID_OPEN_DEGREES, DURATION, angle => lid.LocalRotation = MathX.Euler(angle, 0f, 0f)).SetEase(Ease.OutBack));
        }

        var hop = body ?? Transform;
        sequence.Join(hop.TweenPunchScale(new System.Numerics.Vector3(0.18f), DURATION, 6, 0.6f));
        _clip = sequence;
    }
}
