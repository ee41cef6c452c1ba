namespace Redline.Engine.Routines;

/// <summary>Yield <see cref="Instance"/> to resume at the end of this frame, after rendering.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame()
    {
    }
}
