namespace Redline.Engine.Routines;

/// <summary>Yield <see cref="Instance"/> to resume in the next fixed step, after the components' FixedUpdate.</summary>
public sealed class WaitFixedStep
{
    public static readonly WaitFixedStep Instance = new();

    private WaitFixedStep()
    {
    }
}
