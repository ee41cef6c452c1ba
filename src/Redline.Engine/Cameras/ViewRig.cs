using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;

namespace Redline.Engine.Cameras;

/// <summary>
/// A virtual camera: a view the <see cref="ViewBrain"/> can make live. While live (and while it is
/// being blended away from) the brain evaluates it once per frame after every LateUpdate:
/// 1 position: the follow target's position plus <see cref="FollowOffset"/> (or the rig's own position
/// without a follow target), damped by <see cref="PositionDamping"/>;
/// 2 extensions' <see cref="IViewRigExtension.PostPositioning"/>;
/// 3 aim: towards the look-at point plus <see cref="AimOffset"/>, damped by <see cref="AimDamping"/>
/// (without a look-at target the rotation is the follow target's in <see cref="FollowBinding.TargetLocal"/>,
/// else the rig's own);
/// 4 noise, scaled by <see cref="NoiseAmplitudeGain"/> and <see cref="NoiseFrequencyGain"/>.
/// A rig that was not evaluated on the previous frame starts again from where it should be, without damping.
/// Enabling the rig (or activating its object) registers it with the world's brain; disabling removes it.
/// </summary>
public sealed class ViewRig : Component
{
    private const int NoiseChannels = 6;

    private readonly List<IViewRigExtension> _extensions = [];
    private Transform? _lookAt;
    private TargetGroup? _lookAtGroup;
    private SmoothNoise _noise = new(0, NoiseChannels);
    private int? _noiseSeed;
    private double _noisePhase;
    private long _evaluatedFrame = long.MinValue;
    private Vector3 _bodyPosition;
    private Quaternion _aimRotation = Quaternion.Identity;
    private ViewState _state = new(Vector3.Zero, Quaternion.Identity, 60f);

    public Transform? Follow { get; set; }

    /// <summary>The point to aim at; a <see cref="TargetGroup"/> on this object (found when it is assigned) is aimed at by its centre.</summary>
    public Transform? LookAt
    {
        get => _lookAt;
        set
        {
            _lookAt = value;
            _lookAtGroup = value?.SceneObject.GetComponent<TargetGroup>();
        }
    }

    /// <summary>Where the camera sits relative to the follow target, in the frame <see cref="Binding"/> names.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 5f, -10f);

    /// <summary>Added to the look-at point, in the look-at target's frame or the world's as <see cref="Binding"/> says.</summary>
    public Vector3 AimOffset { get; set; }

    public FollowBinding Binding { get; set; } = FollowBinding.TargetLocal;

    /// <summary>Seconds the camera takes to close about 95% of a gap to where it should be; 0 follows rigidly.</summary>
    public float PositionDamping { get; set; }

    /// <summary>Seconds the aim takes to close about 95% of a turn; 0 aims rigidly.</summary>
    public float AimDamping { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The highest priority among enabled rigs is live; among equals the one enabled last.</summary>
    public int Priority { get; set; } = 10;

    /// <summary>Scales the noise profile's amplitudes; 0 (the default) keeps the camera still.</summary>
    public float NoiseAmplitudeGain { get; set; }

    /// <summary>Scales the noise profile's speed; changing it never makes the noise jump.</summary>
    public float NoiseFrequencyGain { get; set; } = 1f;

    /// <summary>Noise profile: metres of sway along the camera's own right, up and forward at gain 1.</summary>
    public Vector3 NoisePositionAmplitude { get; set; } = new(0.1f, 0.1f, 0.05f);

    /// <summary>Noise profile: degrees of pitch, yaw and roll at gain 1.</summary>
    public Vector3 NoiseRotationAmplitude { get; set; } = new(0.6f, 0.6f, 0.3f);

    /// <summary>Noise profile: roughly how many sways a second at frequency gain 1.</summary>
    public float NoiseFrequency { get; set; } = 1.5f;

    /// <summary>Seed of this rig's noise; drawn from the world's seeded random when the rig wakes unless set before.</summary>
    public int NoiseSeed
    {
        get => _noiseSeed ?? 0;
        set
        {
            _noiseSeed = value;
            _noise = new SmoothNoise(value, NoiseChannels);
        }
    }

    /// <summary>What the rig produced the last time it was evaluated.</summary>
    public ViewState State => _state;

    /// <summary>True when the world's brain has made this rig live.</summary>
    public bool IsLive => SceneObject.World is { } world && ViewBrain.For(world).ActiveRig == this;

    /// <summary>Order in which rigs were enabled; the brain breaks priority ties with it.</summary>
    internal long ActivationOrder { get; set; }

    public void AddExtension(IViewRigExtension extension)
    {
        ArgumentNullException.ThrowIfNull(extension);
        if (!_extensions.Contains(extension))
        {
            _extensions.Add(extension);
        }
    }

    public bool RemoveExtension(IViewRigExtension extension) => _extensions.Remove(extension);

    /// <summary>Runs the pipeline once for <paramref name="frame"/>; a second call in the same frame returns the same state.</summary>
    internal ViewState Evaluate(float deltaTime, long frame)
    {
        if (_evaluatedFrame == frame)
        {
            return _state;
        }

        var snap = _evaluatedFrame != frame - 1;
        _evaluatedFrame = frame;

        var follow = Live(Follow);
        var desiredPosition = follow is null ? Transform.Position : follow.Position + InFrame(follow, FollowOffset);
        _bodyPosition = snap ? desiredPosition : Vector3.Lerp(_bodyPosition, desiredPosition, Approach(PositionDamping, deltaTime));

        var baseRotation = follow is not null && Binding == FollowBinding.TargetLocal ? follow.Rotation : Transform.Rotation;
        var state = new ViewState(_bodyPosition, baseRotation, FieldOfView);
        for (var i = 0; i < _extensions.Count; i++)
        {
            var extension = _extensions[i];
            if (extension is Component { IsActiveAndEnabled: false })
            {
                continue;
            }

            extension.PostPositioning(this, ref state, deltaTime);
        }

        var lookAt = Live(_lookAt);
        if (lookAt is not null)
        {
            var centre = _lookAtGroup is { IsDestroyed: false } group ? group.Centre : lookAt.Position;
            var direction = centre + InFrame(lookAt, AimOffset) - state.Position;
            var desired = direction.LengthSquared() > 1e-10f ? MathX.LookRotation(direction, MathX.Up) : _aimRotation;
            _aimRotation = snap ? desired : MathX.Slerp(_aimRotation, desired, Approach(AimDamping, deltaTime));
            state.Rotation = _aimRotation;
        }
        else
        {
            _aimRotation = state.Rotation;
        }

        _noisePhase += deltaTime * NoiseFrequency * NoiseFrequencyGain;
        if (NoiseAmplitudeGain != 0f)
        {
            AddNoise(ref state);
        }

        _state = state;
        return state;
    }

    protected override void Awake()
    {
        if (_noiseSeed is null)
        {
            NoiseSeed = World.Random.Range(0, int.MaxValue);
        }
    }

    protected override void OnEnable() => ViewBrain.For(World).Register(this);

    protected override void OnDisable()
    {
        if (SceneObject.World is { } world)
        {
            ViewBrain.For(world).Unregister(this);
        }
    }

    /// <summary>The share of the remaining gap to close this frame, frame-rate independent.</summary>
    private static float Approach(float damping, float deltaTime) =>
        damping <= 0f ? 1f : 1f - MathF.Exp(-3f * deltaTime / damping);

    private static Transform? Live(Transform? target) => target is null || target.SceneObject.IsDestroyed ? null : target;

    private Vector3 InFrame(Transform target, Vector3 offset) =>
        Binding == FollowBinding.TargetLocal ? MathX.Rotate(target.Rotation, offset) : offset;

    private void AddNoise(ref ViewState state)
    {
        var gain = NoiseAmplitudeGain;
        var t = _noisePhase;
        var sway = new Vector3(_noise.Sample(0, t), _noise.Sample(1, t), _noise.Sample(2, t)) * NoisePositionAmplitude * gain;
        var turn = new Vector3(_noise.Sample(3, t), _noise.Sample(4, t), _noise.Sample(5, t)) * NoiseRotationAmplitude * gain;
        state.Position += MathX.Rotate(state.Rotation, sway);
        state.Rotation *= MathX.Euler(turn);
    }
}
