/*
 * Reacts to the player's car entering, staying in and leaving a trigger beside the road. Entry
 * works out which side the zone lies on and starts the sink, then runs the same interaction that
 * each later stay runs: wheels inside first, then particles, shake, lean and speed loss. The wheel
 * result is shared state that the particles and the lean read, so it has to be refreshed before
 * them. The shake waits for the sink tween to finish, because both write the model's local
 * position. Exit stops the sink and tweens the model back to its rest pose.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Effects;
using Redline.Engine.Mathematics;
using Redline.Engine.Physics;
using Redline.Engine.Tweens;

/// <summary>
/// Rough ground on one side of the road. While the car's wheels are in its trigger (every fixed step, during
/// play) the car loses speed, sinks, shakes, leans toward the zone and sprays particles from the wheels inside;
/// cars of <see cref="requiredVehiclePack"/> keep their speed. Leaving restores the car model's pose.
/// </summary>
public sealed class SlowZone : Component, ISpeedEffect
{
    public const float SINK_HEIGHT = -0.5f;
    public const float SINK_DURATION = 0.2f;
    public const float BOTH_SIDES_OFFSET = 1.3f;
    public const float LEAN = 12f;
    public const float LEAN_RATE = 3f;
    public const float PARTICLE_HEIGHT = 0.5f;
    public const float PARTICLE_PITCH = -70f;

    /// <summary>
    /// Compared by its numeric value with the active pack's id.
    /// </summary>
    public VehiclePackType requiredVehiclePack = VehiclePackType.Undefined;
    public int decreaseValue = 5;
    public float firstContactDecreaseMultiplier = 3f;
    /// <summary>
    /// Paired by index with the wheel points, rear wheels first and then front, so the list must
    /// follow that order.
    /// </summary>
    public List<ParticleSystem> WheelPS = [];
    public float shakePositionChangeDuration = 0.08f;
    public bool isShakeable;
    public Vector3 newShakePosition;
    public float remainingShakeDuration;
    private bool _isZoneAtRight;
    private CarInsideZone _carInsideZone;
    private Tween _enterPositionTween;
    private Tween _exitPositionTween;
    private Tween _exitRotationTween;

    // A car's wheel points, gathered afresh at every look: room for more wheels than any car has.
    private readonly List<Transform> _points = new(8);

    // Made once: every entry hands it to its sink tween.
    private readonly Action _markShakeable;

    public SlowZone() => _markShakeable = MarkShakeable;

    public CarInsideZone CarInside => _carInsideZone;

    public bool IsZoneAtRight => _isZoneAtRight;

    /// <summary>Which wheels are in a zone on the given side for a car body at sideways offset <paramref name="x"/>.</summary>
    public static CarInsideZone WheelsInside(bool isZoneAtRight, float x)
    {
        // A right-hand zone holds only the right wheels until the body is 1.3 or more to the
        // right: x = 0.5 gives Right, x = 1.3 gives Both. The left side mirrors this, so x = -1.3
        // gives Both.
        if (isZoneAtRight)
        {
            return x < BOTH_SIDES_OFFSET ? CarInsideZone.Right : CarInsideZone.Both;
        }

        return x > -BOTH_SIDES_OFFSET ? CarInsideZone.Left : CarInsideZone.Both;
    }

    public void PlayerEnter()
    {
        // A recovery still running from the last exit would pull the model up against the new
        // sink.
        _exitPositionTween.Kill();
        _exitRotationTween.Kill();
        var controller = Controller;
        if (controller?.carModel is not { } model)
        {
            return;
        }

        // Measured in the frame of the player's root, so the side holds whichever way the road
        // turns; exactly 0 counts as left.
        _isZoneAtRight = controller.Transform.InverseTransformPoint(Transform.Position).X > 0f;
        // Faster cars sink sooner: speed 50 gives 0.2 / 0.5 = 0.4 s, speed 200 gives 0.1 s.
        _enterPositionTween = model.Transform
            .TweenLocalPositionY(SINK_HEIGHT, SINK_DURATION / SpeedFactor(controller))
            .OnComplete(_markShakeable);
    }

    public void PlayerInteraction(Collider other, float decreaseMultiplier)
    {
        var controller = other.SceneObject.GetComponentInParent<PlayerController>();
        if (controller is null)
        {
            return;
        }

        CalculateCarInsideZone(controller);
        VibrationManager.Vibrate(VibrationType.Light);
        MoveParticlesToPosition();
        CarShake(controller);
        CarRotation(controller);
        // Null for the pack that keeps its speed; such a car still sinks, shakes and sprays.
        if (StepEffect(decreaseMultiplier) is { } operation)
        {
            controller.playerMovement?.BoostSpeed(operation.Value, operation.Operator, true);
        }
    }

    public void PlayerExit()
    {
        // Stopped before the flag is cleared below, so an unfinished sink neither fights the
        // recovery nor switches the shake on afterwards.
        _enterPositionTween.Kill();
        foreach (var system in WheelPS)
        {
            system.Stop();
        }

        // The next entry has to finish its own sink before shaking starts again.
        isShakeable = false;
        var controller = Controller;
        if (controller?.carModel is { } model)
        {
            _exitPositionTween = model.Transform.TweenLocalPosition(Vector3.Zero, 0.1f);
            _exitRotationTween = model.Transform.TweenLocalRotation(Quaternion.Identity, 0.3f / SpeedFactor(controller));
        }

        if (controller?.playerMovement is { } movement)
        {
            movement.realMinMovementSpeed = SettingsManager.Get().Vehicle.InitialSpeed;
        }
    }

    public void CalculateCarInsideZone(PlayerController controller)
    {
        // Sideways offset from the player's root; a missing car counts as centred, which leaves
        // only the zone's side inside.
        var x = controller.car?.Transform.LocalPosition.X ?? 0f;
        _carInsideZone = WheelsInside(_isZoneAtRight, x);
    }

    public void MoveParticlesToPosition()
    {
        var points = Controller?.carModel?.GetComponentInChildren<VehicleParticlePoints>();
        if (points is null)
        {
            Logger.Log(" NO PARTICLE POINTS !!!");
            return;
        }

        _points.Clear();
        _points.AddRange(points.rearWheelPoints);
        _points.AddRange(points.frontWheelPoints);
        // Wheels without a particle system, or systems without a wheel, are left alone.
        var n = Math.Min(_points.Count, WheelPS.Count);
        for (var i = 0; i < n; i++)
        {
            var point = _points[i];
            var system = WheelPS[i];
            var x = point.LocalPosition.X;
            // With only the right side inside, wheels at negative x stop; a point at x = 0 keeps
            // spraying.
            if ((_carInsideZone == CarInsideZone.Right && x < 0f) || (_carInsideZone == CarInsideZone.Left && x > 0f))
            {
                system.Stop();
            }
            else if (!system.IsEmitting)
            {
                system.Play();
            }

            // Stopped systems are moved too, so they are in place when their wheel comes in.
            var spray = system.Transform;
            spray.LocalRotation = MathX.Euler(PARTICLE_PITCH, x > 0f ? 90f : -90f, spray.LocalEulerAngles.Z);
            spray.Position = point.Position + (MathX.Up * PARTICLE_HEIGHT);
        }
    }

    public void CarShake(PlayerController controller)
    {
        if (!isShakeable || controller.carModel is not { } model || controller.playerMovement is not { } movement)
        {
            return;
        }

        var step = World.Time.FixedDeltaTime;
        var random = World.Random;
        if (remainingShakeDuration <= 0f)
        {
            var scale = movement.realMaxMovementSpeed > 0f ? movement.realMovementSpeed / movement.realMaxMovementSpeed : 0f;
            // The jitter grows with speed around the sunken height: at half of top speed x stays
            // within 0.05 of centre and y between -0.6 and -0.4. At a standstill the target is the
            // plain sunken pose.
            newShakePosition = new Vector3(random.Range(-0.1f, 0.1f) * scale, (random.Range(-0.2f, 0.2f) * scale) + SINK_HEIGHT, 0f);
            remainingShakeDuration = shakePositionChangeDuration;
        }
        else
        {
            remainingShakeDuration -= step;
        }

        // Covers a random share of the remaining way, 0.12 to 0.24 for a 0.02 s step; the clamp
        // keeps a long step from overshooting.
        var factor = MathX.Clamp01(random.Range(6f, 12f) * step);
        model.Transform.LocalPosition = Vector3.Lerp(model.Transform.LocalPosition, newShakePosition, factor);
    }

    public void CarRotation(PlayerController controller)
    {
        if (controller.carModel is not { } model)
        {
            return;
        }

        // With both sides inside the target roll is 0, so the car levels out again.
        var roll = _carInsideZone switch
        {
            CarInsideZone.Left => LEAN,
            CarInsideZone.Right => -LEAN,
            _ => 0f,
        };
        // World pitch and yaw are kept, so only the roll eases toward its target.
        var euler = model.Transform.EulerAngles;
        var target = MathX.Euler(euler.X, euler.Y, roll);
        model.Transform.Rotation = MathX.Nlerp(model.Transform.Rotation, target, World.Time.FixedDeltaTime * LEAN_RATE);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other))
        {
            // Must come first: the interaction relies on the side found here. With the default
            // values this first contact takes 5 * 3 = 15, and each later step 5.
            PlayerEnter();
            PlayerInteraction(other, firstContactDecreaseMultiplier);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (IsPlayer(other))
        {
            PlayerInteraction(other, 1f);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other))
        {
            PlayerExit();
        }
    }

    private static bool IsPlayer(Collider other) =>
        GameManager.Instance is { Playmode: true } && other.SceneObject.CompareTag(PlayerController.PLAYER_TAG);

    private static PlayerController? Controller => GameManager.Instance?.levelContents?.playerController;

    // A stopped car would make the sink and recovery take forever; it moves at least as fast as speed 1 would.
    private static float SpeedFactor(PlayerController controller) =>
        Math.Max(controller.playerMovement?.realMovementSpeed ?? 100f, 1f) / 100f;

    private static int ActivePackId()
    {
        var manager = GameManager.Instance?.levelContents?.vehiclePackManager;
        // Falls back to the stored pack id, then to the default, when no pack is active in the
        // level.
        return manager?.GetActivePack()?.id ?? GameContext.Current.Store.GetInt(VehiclePackManager.ACTIVE_PACK_ID_KEY, VehiclePackManager.DEFAULT_PACK_ID);
    }

    private void MarkShakeable() => isShakeable = true;

    /// <summary>What one physics step inside takes from the speed; nothing for the car of the pack it lets through.</summary>
    public SpeedOperation? SpeedEffect(float speed, in CarSpeed car) => StepEffect(1f);

    /// <summary>
    /// The cast drops fractions: 5 * 0.5 takes 2.
    /// </summary>
    private SpeedOperation? StepEffect(float decreaseMultiplier) =>
        ActivePackId() != (int)requiredVehiclePack ? new SpeedOperation(BoostOperator.Minus, (int)(decreaseValue * decreaseMultiplier)) : null;
}
