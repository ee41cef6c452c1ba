using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;

/// <summary>
/// When the car is moved onto another road its root jumps while its body stays put on screen; this keeps the driving
/// view from jumping with it. A stand-in target starts where the view's follow target was and, every physics step
/// for one second, closes the remaining distance (and turn) to the car's root by a growing share; meanwhile it is the
/// game camera's follow target and stands in for the root in the look-at group. A new glide restarts from wherever
/// the view's target is then, so there is only ever the one stand-in. Runs in FixedUpdate, after the car has moved.
/// </summary>
public sealed class CameraFollowGlide : Component
{
    public const float GLIDE_TIME = 1f;

    private SceneObject? _standIn;
    private Transform? _car;
    private float _progress;

    public bool IsGliding { get; private set; }

    /// <summary>The stand-in the view follows while gliding.</summary>
    public Transform? StandIn => _standIn?.Transform;

    /// <summary>Where the game camera's follow target is now, and which way it faces.</summary>
    public static (Vector3 Position, Vector3 Forward) FollowTarget()
    {
        var follow = GameManager.Instance?.levelContents?.gameCamera?.virtualCamera?.Follow;
        return follow is null ? (Vector3.Zero, MathX.Forward) : (follow.Position, follow.Forward);
    }

    /// <summary>Starts (or restarts) the glide from <paramref name="startPosition"/>, facing <paramref name="startForward"/>.</summary>
    public void Glide(Vector3 startPosition, Vector3 startForward)
    {
        var contents = GameManager.Instance?.levelContents;
        if (_standIn is null || contents?.playerController?.Transform is not { } car || contents.gameCamera?.virtualCamera is not { } view)
        {
            return;
        }

        _car = car;
        _standIn.Transform.SetPositionAndRotation(startPosition, MathX.LookRotation(startForward, car.Up));
        view.Follow = _standIn.Transform;
        if (contents.cameraTargetGroup is { } group && group.RemoveMember(car))
        {
            group.AddMember(_standIn.Transform);
        }

        _progress = 0f;
        IsGliding = true;
    }

    protected override void Awake()
    {
        // Made once, so a road change creates nothing while the car drives.
        _standIn = new SceneObject("Camera follow glide");
        _standIn.Transform.SetParent(Transform, false);
    }

    protected override void FixedUpdate()
    {
        if (!IsGliding || _car is not { } car || _standIn is not { } standIn)
        {
            return;
        }

        // Within a step of a second: the share grows by the step length from 0 and reaches the whole at the end.
        if (_progress >= GLIDE_TIME - 1e-4f)
        {
            Finish(car, standIn.Transform);
            return;
        }

        var share = MathX.Clamp01(_progress);
        var t = standIn.Transform;
        t.SetPositionAndRotation(Vector3.Lerp(t.Position, car.Position, share), MathX.Slerp(t.Rotation, car.Rotation, share));
        _progress += World.Time.FixedDeltaTime;
    }

    private void Finish(Transform car, Transform standIn)
    {
        IsGliding = false;
        var contents = GameManager.Instance?.levelContents;
        contents?.gameCamera?.virtualCamera?.Follow = car;
        if (contents?.cameraTargetGroup is { } group && group.RemoveMember(standIn))
        {
            group.AddMember(car);
        }
    }
}
