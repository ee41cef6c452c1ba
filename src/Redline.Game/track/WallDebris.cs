using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;

/// <summary>
/// Stops a broken wall's fragments from costing once nobody can see them. It sits on the wall's root (the object
/// that holds the ground slab) and is switched on when the wall breaks. Every few fixed steps it looks at the
/// fragments from the live camera. Every view follows the car down the road, so a fragment behind the camera
/// stays out of sight. Such a fragment is put to sleep where it lies once it is nearly still and low on the slab,
/// and deactivated once it has fallen off the slab into the land. A fragment beyond the camera's far clip is never
/// drawn, so it is deactivated wherever it is, and so is one that has fallen far behind the camera, however it still
/// moves: no view ever looks that far back. Once every fragment is gone the component switches itself off.
/// Runs in FixedUpdate, before the physics of the step.
/// </summary>
public sealed class WallDebris : Component
{
    /// <summary>Fixed steps between two looks at the fragments.</summary>
    public const int SWEEP_INTERVAL = 5;

    /// <summary>Metres behind the camera a fragment's centre must be, so none of it shows at the edge of the view.</summary>
    public const float HIDDEN_BEHIND = 2f;

    /// <summary>Metres behind the camera past which a fragment is never seen again, not even from the podium's view.</summary>
    public const float FORGOTTEN_BEHIND = 15f;

    /// <summary>Slower than this (metres a second) and turning slower than <see cref="REST_SPIN"/>, a fragment is as good as at rest.</summary>
    public const float REST_SPEED = 1.5f;

    public const float REST_SPIN = 3f;

    /// <summary>Metres above the slab a resting fragment can lie: on the slab or on another fragment, not in the air.</summary>
    public const float REST_HEIGHT = 1.5f;

    /// <summary>Metres below the slab's top a fragment has fallen once it has left the slab for good.</summary>
    public const float FALL_DEPTH = TrackParts.GROUND_THICKNESS;

    public Rigidbody[] parts = [];
    private int _steps;

    protected override void OnEnable() => _steps = 0;

    protected override void FixedUpdate()
    {
        if (++_steps < SWEEP_INTERVAL)
        {
            return;
        }

        _steps = 0;
        var camera = World.Camera;
        var eye = camera.Position;
        var forward = camera.Forward;
        var farSquared = camera.FarClip * camera.FarClip;
        var remaining = 0;
        foreach (var part in parts)
        {
            var obj = part.SceneObject;
            if (obj.IsDestroyed || !obj.ActiveSelf)
            {
                continue;
            }

            var position = part.Position;
            var height = Transform.InverseTransformPoint(position).Y;
            var ahead = Vector3.Dot(position - eye, forward);
            var hidden = ahead < -HIDDEN_BEHIND;
            if (Vector3.DistanceSquared(position, eye) > farSquared || ahead < -FORGOTTEN_BEHIND || (hidden && height < -FALL_DEPTH))
            {
                obj.SetActive(false);
                continue;
            }

            remaining++;
            if (hidden && !part.IsSleeping && height < REST_HEIGHT && IsNearlyStill(part))
            {
                part.Sleep();
            }
        }

        if (remaining == 0)
        {
            Enabled = false;
        }
    }

    private static bool IsNearlyStill(Rigidbody part) =>
        part.Velocity.LengthSquared() < REST_SPEED * REST_SPEED && part.AngularVelocity.LengthSquared() < REST_SPIN * REST_SPIN;
}
