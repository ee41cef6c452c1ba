namespace Redline.Engine.Tweens;

/// <summary>One item on a sequence's timeline: a tween, or a callback, placed at a start time.</summary>
internal readonly record struct SequenceEntry(float Start, TweenCore? Tween, Action? Callback);
