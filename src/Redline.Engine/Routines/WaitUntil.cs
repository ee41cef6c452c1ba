namespace Redline.Engine.Routines;

/// <summary>Yield to resume on the first frame the condition is true (checked once per frame, after Update).</summary>
public sealed class WaitUntil(Func<bool> condition) : IWaitable
{
    public bool IsDone => condition();
}
