using Redline.Engine.Tweens;

/// <summary>A road object that sweeps across the road and back without end, from its first frame.</summary>
public sealed class MovingRoadObject : RoadObject
{
    public float speed = 1f;
    public float halfRange = 2f;
    public bool startRight;
    private Tween _moveTween;

    protected override void Start()
    {
        var right = Transform.Right;
        var side = startRight ? 1f : -1f;
        Transform.Position += side * halfRange * right;
        _moveTween = Transform.TweenPosition(Transform.Position - (2f * side * halfRange * right), speed)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDestroy() => _moveTween.Kill();
}
