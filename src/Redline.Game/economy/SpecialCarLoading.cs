using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Paths;
using Redline.Engine.UI;

/// <summary>
/// The little car of the special level's offer: every physics step it moves <see cref="speed"/> units a second
/// along its loop, drawn in the offer's picture, and starts the lap again once past <see cref="topDistance"/>.
/// The loop's points are in the picture's units; the car turns to face the way it goes.
/// </summary>
public sealed class SpecialCarLoading : Component
{
    public float topDistance = 10f;
    public SplinePath? splineComputer;
    public float splineDistance;
    public float speed = 5f;

    private RectTransform? _rect;

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void FixedUpdate()
    {
        splineDistance += speed * World.Time.FixedDeltaTime;
        if (splineDistance > topDistance)
        {
            splineDistance = 0f;
        }

        if (splineComputer is null || _rect is null)
        {
            return;
        }

        var sample = splineComputer.EvaluateAtDistance(splineDistance);
        _rect.AnchoredPosition = new Vector2(sample.Position.X, sample.Position.Y);
        var heading = MathF.Atan2(sample.Direction.Y, sample.Direction.X) * 180f / MathF.PI;
        Transform.LocalRotation = Redline.Engine.Mathematics.MathX.Euler(0f, 0f, heading);
    }
}
