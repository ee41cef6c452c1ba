using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;

/// <summary>
/// A wall that demands a speed. A car at least as fast as <see cref="requiredSpeed"/> smashes through it (the
/// whole model gives way to fragments blown apart) and loses that much speed; a slower car loses the same,
/// which stops it, leaves a crash mark where it hit and ends the run. Either way the view punches in and the
/// "oops" praise text shows. It reacts once. Its first frame writes the requirement on its label, raised
/// by the speed upgrades when wall increments are on. Contacts arrive in the physics part of a fixed step.
/// </summary>
public sealed class Wall : Component, ISpeedEffect
{
    /// <summary>The store key of the speed upgrade's level.</summary>
    public const string SPEED_LEVEL_KEY = "Speed";
    public const float EXPLOSION_RADIUS = 2f;
    public const float EXPLOSION_BACK_OFFSET = 0.7f;
    public const float EXPLOSION_HIGH_POINT = 3f;
    public const float HIT_VOLUME = 1f;
    public const float CRASH_DECAL_HEIGHT = 1f;
    public const float CRASH_DECAL_DEPTH = -0.31f;

    public Rigidbody[] wallParts = [];
    public float CollisionForce = 250f;
    public int requiredSpeed;
    public TextLabel3D? requiredSpeedText;
    public SceneObject? WholeWall;
    public SceneObject? FracturedWall;

    /// <summary>Looks after the fragments once they are loose; switched on when the wall breaks.</summary>
    public WallDebris? debris;
    private bool _interactable = true;
    private IncrementalSystem? _incrementalSystem;
    private Action? _onIncrementUpdated;

    public bool IsInteractable => _interactable;

    /// <summary>The label's number: as it is, or in tens (truncated) from 10 up when speeds are shown in tens.</summary>
    public static int ShownRequirement(int requiredSpeed, SpeedType speedType) =>
        speedType == SpeedType.MPH_10 && requiredSpeed >= 10 ? requiredSpeed / 10 : requiredSpeed;

    public void InitWall()
    {
        var settings = SettingsManager.Get();
        if (settings.LevelEnd.IsWallIncrementsEnabled)
        {
            var level = GameContext.Current.Store.GetInt(SPEED_LEVEL_KEY, 0);
            requiredSpeed = (int)(requiredSpeed + (settings.LevelEnd.WallIncrementMultiplier * requiredSpeed * level));
        }

        requiredSpeedText?.SetNumber(ShownRequirement(requiredSpeed, settings.SpeedType), "-");
    }

    /// <summary>A speed upgrade was bought while the wall stands: the requirement rises again from its current value.</summary>
    public void OnIncrementUpdated() => InitWall();

    public void PlayerInteraction(PlayerController? playerController, Vector3 contactPoint)
    {
        if (!_interactable || playerController?.playerMovement is not { } movement)
        {
            return;
        }

        _interactable = false;
        var effects = playerController.playerVFXController;
        var breaks = movement.visualMovementSpeed >= requiredSpeed;
        if (breaks)
        {
            Explode(contactPoint);
        }

        effects?.CameraPunch();
        movement.PassThrough(this, true, SpeedChangeCause.Wall, requiredSpeed);
        if (!breaks)
        {
            MarkCrash(effects, contactPoint);
        }

        UIManager.Instance?.CongratsTexts?.ShowOopsText();
    }

    public void Explode(Vector3 explosionPoint)
    {
        _interactable = false;
        WholeWall?.SetActive(false);
        FracturedWall?.SetActive(true);
        if (GetComponent<Collider>() is { } own)
        {
            own.Enabled = false;
        }

        var back = -MathX.Forward * EXPLOSION_BACK_OFFSET;
        var low = explosionPoint + back;
        var high = explosionPoint + (MathX.Up * (EXPLOSION_HIGH_POINT - explosionPoint.Y)) + back;
        foreach (var part in wallParts)
        {
            part.Transform.SetParent(null, true);
            part.IsKinematic = false;
            part.AddExplosionForce(CollisionForce * part.Mass, low, EXPLOSION_RADIUS);
            part.AddExplosionForce(CollisionForce * part.Mass, high, EXPLOSION_RADIUS);
        }

        if (requiredSpeedText is not null)
        {
            requiredSpeedText.Enabled = false;
        }

        if (debris is not null)
        {
            debris.Enabled = true;
        }

        SceneObject.SetActive(false);
    }

    protected override void Start()
    {
        // Upgrades bought in the menu while the level is open raise the walls already standing.
        if (SettingsManager.Get().LevelEnd.IsWallIncrementsEnabled && GameManager.Instance?.levelContents?.incrementalSystem is { } upgrades)
        {
            _incrementalSystem = upgrades;
            _onIncrementUpdated = OnIncrementUpdated;
            upgrades.OnSpeedIncremented += _onIncrementUpdated;
        }

        InitWall();
    }

    protected override void OnDestroy()
    {
        if (_incrementalSystem is not null)
        {
            _incrementalSystem.OnSpeedIncremented -= _onIncrementUpdated;
            _incrementalSystem = null;
        }
    }

    // The mark stays with the wall the car stopped against, just in front of its face.
    private void MarkCrash(PlayerVFXController? effects, Vector3 contactPoint)
    {
        if (effects?.CrashDecal is not { } decal)
        {
            return;
        }

        decal.Transform.SetParent(Transform, false);
        effects.EnableCrashDecal(new Vector3(Transform.InverseTransformPoint(contactPoint).X, CRASH_DECAL_HEIGHT, CRASH_DECAL_DEPTH));
        decal.Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.SceneObject;
        if (!other.CompareTag(PlayerController.PLAYER_TAG))
        {
            return;
        }

        var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : collision.Transform.Position;
        PlayerInteraction(other.GetComponentInParent<PlayerController>(), point);
    }

    /// <summary>Takes the required speed away, broken or not: a car exactly at the requirement breaks it and stops.</summary>
    public SpeedOperation? SpeedEffect(float speed, in CarSpeed car) => new SpeedOperation(BoostOperator.Minus, requiredSpeed);
}
