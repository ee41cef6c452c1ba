using Redline.Engine.Core;

/// <summary>
/// Something on the road that changes the car's speed when the car runs into it. Its object carries the tag
/// "Obstacle"; the player controller reads <see cref="boostValue"/> and <see cref="boostOperator"/> when the
/// car's collider meets it. Derived obstacles react to the hit themselves (they fly apart).
/// </summary>
public class Obstacle : Component, ISpeedEffect
{
    public const string ENEMY_TAG = "Enemy";

    public int boostValue;
    public BoostOperator boostOperator;

    /// <summary>True for the car and for the other cars that knock obstacles over.</summary>
    public static bool IsHitBy(SceneObject other) =>
        other.CompareTag(PlayerController.PLAYER_TAG) || other.CompareTag(ENEMY_TAG);

    protected override void Start()
    {
    }

    /// <summary>Its operation, with its value divided by the car's endurance whatever the operator.</summary>
    public SpeedOperation? SpeedEffect(float speed, in CarSpeed car) => new SpeedOperation(boostOperator, boostValue / Math.Max(car.Endurance, 1f));
}
