/// <summary>The uphill finish: the horizontal finish laid on a climbing road; the slope is the scene's.</summary>
public sealed class FinishUphill : FinishHorizontal
{
}
