namespace Redline.Engine.Tweens;

/// <summary>A handle to a tween or a sequence; the settings in <see cref="TweenHandleExtensions"/> work on both.</summary>
public interface ITweenHandle
{
    Tween Tween { get; }
}
