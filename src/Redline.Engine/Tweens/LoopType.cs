namespace Redline.Engine.Tweens;

/// <summary>How a looping tween begins its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start value to the end value.</summary>
    Restart,

    /// <summary>Loops alternate direction: start to end, then end back to start.</summary>
    Yoyo,

    /// <summary>Every loop continues from where the last one ended, moving by the same change again.</summary>
    Incremental,
}
