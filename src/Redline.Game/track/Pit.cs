/*
 * Plays the car's fall as one routine. OnTriggerEnter starts PitFail, which stores the controller
 * in _controller, takes control from the player and waits for a tween sequence before it starts
 * the controller's Crash routine. The sequence moves and pitches controller.car, while CarShake
 * jitters carModel during two of its moves. _controller must be set before the sequence runs,
 * because the dust placement and the smoke callback reach the car through it.
 */
using System.Collections;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Effects;
using Redline.Engine.Mathematics;
using Redline.Engine.Physics;
using Redline.Engine.Routines;
using Redline.Engine.Tweens;

/// <summary>
/// A hole in the road. When the car enters its trigger during play the car stops, tips into the hole and rocks
/// back and forth with dust from its rear wheels, starts to smoke, then crashes, which loses the level. It relies
/// on the car entering once: play ends when the crash begins.
/// </summary>
public sealed class Pit : Component
{
    public const float STOP_DURATION = 0.4f;
    public const float PARTICLE_HEIGHT = 0.8f;
    public const float CRASH_DELAY = 0.1f;
    public const float ROCK = 0.3f;

    public List<SceneObject> WheelPS = [];
    private PlayerController? _controller;

    public void StartPitFailCoroutine() => StartRoutine(PitFail());

    public void StartParticles()
    {
        foreach (var obj in WheelPS)
        {
            obj.GetComponent<ParticleSystem>()?.Play();
        }
    }

    public void StopParticles()
    {
        foreach (var obj in WheelPS)
        {
            obj.GetComponent<ParticleSystem>()?.Stop();
        }
    }

    /// <summary>
    /// Pairs systems and rear wheel points by index up to the shorter list: with two points and
    /// four systems, the last two systems stay where they are. Does nothing until PitFail has set
    /// _controller.
    /// </summary>
    public void MoveParticlesToPosition()
    {
        var points = _controller?.carModel?.GetComponentInChildren<VehicleParticlePoints>();
        if (points is null)
        {
            return;
        }

        var n = Math.Min(points.rearWheelPoints.Count, WheelPS.Count);
        for (var i = 0; i < n; i++)
        {
            WheelPS[i].Transform.Position = points.rearWheelPoints[i].Position + (MathX.Up * PARTICLE_HEIGHT);
        }
    }

    public void CarShake(PlayerController controller)
    {
        if (controller.carModel is not { } model || controller.playerMovement is not { realMaxMovementSpeed: > 0f } movement)
        {
            return;
        }

        var random = World.Random;
        // Inverse to the top speed, which the guard above keeps from being zero: 300 gives 0.5, so
        // the height target lies between -0.1 and 0.2.
        var scale = 150f / movement.realMaxMovementSpeed;
        var target = new Vector3(random.Range(-0.05f, 0.05f), random.Range(-0.2f, 0.4f), random.Range(-0.1f, 0.1f)) * scale;
        // Clamped so a long frame stops at the target: 12 times a 0.25 s frame would give 3.
        var factor = MathX.Clamp01(random.Range(4f, 12f) * World.Time.DeltaTime);
        model.Transform.LocalPosition = Vector3.Lerp(model.Transform.LocalPosition, target, factor);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager.Instance is { Playmode: true } && other.SceneObject.CompareTag(PlayerController.PLAYER_TAG))
        {
            StartPitFailCoroutine();
        }
    }

    private IEnumerator PitFail()
    {
        var controller = GameManager.Instance?.levelContents?.playerController;
        // Leaves before anything is changed, so without a car the controls stay on.
        if (controller?.car is not { } car)
        {
            yield break;
        }

        _controller = controller;
        controller.isControllable = false;
        if (controller.playerMovement is { } movement)
        {
            // Runs outside the sequence, so the braking overlaps the start of the tip.
            World.Tweens.To(movement, static m => m.realMovementSpeed, static (m, v) => m.realMovementSpeed = v, 0f, STOP_DURATION);
        }

        controller.speedometerOverhead?.Hide();
        var body = car.Transform;
        // Read once, before the car pitches, so the rocking moves share one axis and cancel out.
        var forward = body.Forward;
        // Join runs beside the Append before it, so the steps last 0.7, 0.1, 0.66, 0.45, 0.9 and
        // 0.45 s, 3.26 s in all, with smoke from 2.81 s. The pitches add up to 13 degrees and the
        // car ends one unit lower.
        var fall = World.Tweens.Sequence()
            .AppendCallback(StartParticles)
            .Append(Pitch(body, 13f, 0.6f).SetEase(Ease.OutBounce))
            .Join(Move(body, -MathX.Up, 0.7f))
            .AppendCallback(StopParticles)
            .AppendInterval(0.1f)
            .Append(Shaken(Move(body, ROCK * forward, 0.66f), controller))
            .Join(Pitch(body, -3f, 0.66f))
            .Append(Move(body, -ROCK * forward, 0.45f))
            .Join(Pitch(body, 3f, 0.45f))
            .Append(Shaken(Move(body, ROCK * forward, 0.9f), controller))
            .Join(Pitch(body, -3f, 0.9f))
            .AppendCallback(EnableCrashSmoke)
            .Append(Move(body, -ROCK * forward, 0.45f))
            .Join(Pitch(body, 3f, 0.45f));
        yield return fall;
        EnableCrashSmoke();
        yield return new WaitSeconds(CRASH_DELAY);
        StartRoutine(controller.Crash());
    }

    private void EnableCrashSmoke() => _controller?.playerVFXController?.EnableCrashSmoke();

    /// <summary>
    /// Ties dust and shaking to one move; the dust is placed again on each update because the
    /// wheels travel with the car.
    /// </summary>
    private Tween Shaken(Tween move, PlayerController controller) => move
        .OnStart(StartParticles)
        .OnUpdate(() =>
        {
            MoveParticlesToPosition();
            CarShake(controller);
        })
        .OnComplete(StopParticles);

    private Tween Move(Transform body, Vector3 by, float duration) =>
        body.TweenPosition(by, duration).SetRelative().SetEase(Ease.OutSine);

    private Tween Pitch(Transform body, float degrees, float duration) => World.Tweens
        .To(body, static t => t.LocalRotation, static (t, q) => t.LocalRotation = q, MathX.Euler(degrees, 0f, 0f), duration)
        .SetRelative();
}
