namespace Redline.Engine.Tweens;

/// <summary>Which of the world's two tween passes advances a tween: once per frame, or once per fixed step.</summary>
public enum TweenUpdateMode
{
    Frame,
    Fixed,
}
