using Redline.Engine.Core;

/// <summary>
/// The clock of the win panel's swinging needle: one state of <see cref="length"/> seconds that loops,
/// played on scaled time (so it holds still while an advertisement covers the screen). Disabling the
/// component freezes the needle where it is.
/// </summary>
public sealed class NeedleAnimator : Component
{
    /// <summary>Seconds of one swing out and back; the multiplier zones assume 2.</summary>
    public float length = CurrencyMultiplier.CYCLE_LENGTH;

    /// <summary>The position in the current cycle as a fraction; only its fractional part counts.</summary>
    public float normalizedTime;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => length <= 0f ? 0f : length * (normalizedTime - MathF.Floor(normalizedTime));

    protected override void Update()
    {
        if (length > 0f)
        {
            // Kept small so the fraction stays precise however long the panel stays open.
            normalizedTime = (normalizedTime + (World.Time.DeltaTime / length)) % 1f;
        }
    }
}
