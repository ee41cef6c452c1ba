using System.Numerics;
using System.Runtime.CompilerServices;
using Redline.Engine.Core;

namespace Redline.Engine.Cameras;

/// <summary>
/// The world's camera brain. After every LateUpdate of a frame it picks the live <see cref="ViewRig"/>
/// (the highest <see cref="ViewRig.Priority"/> among enabled rigs; among equals the one enabled last),
/// evaluates it and places the world's <see cref="OutputCamera"/>. When the live rig changes it blends
/// position, rotation and field of view from what was on screen to the new rig over
/// <see cref="DefaultBlendTime"/> seconds of scaled time, eased in and out, and lands exactly on the new rig.
/// The outgoing rig keeps being evaluated while it stays enabled; a rig switched off mid-switch is blended
/// away from as it was last seen. Scaled time means a blend waits while the game is paused.
/// With no enabled rig the output camera stays where it is.
/// </summary>
public sealed class ViewBrain : IPostLateUpdate
{
    private static readonly ConditionalWeakTable<World, ViewBrain> Brains = new();

    private readonly World _world;
    private readonly List<ViewRig> _rigs = [];
    private long _activations;
    private ViewRig? _live;
    private ViewRig? _outgoing;
    private ViewState _from;
    private ViewState _output;
    private bool _hasOutput;
    private float _blendElapsed;
    private float _blendDuration;
    private bool _cutNext;

    private ViewBrain(World world)
    {
        _world = world;
        world.AddPostLateUpdate(this);
    }

    /// <summary>Seconds a change of live rig takes to blend in; 0 cuts. Read when the blend starts.</summary>
    public float DefaultBlendTime { get; set; } = 1f;

    public ViewRig? ActiveRig => _live;

    /// <summary>True from the frame the live rig changes until the frame the blend lands.</summary>
    public bool IsBlending { get; private set; }

    /// <summary>How far the running blend has got, 0 … 1 (1 when not blending).</summary>
    public float BlendProgress => IsBlending ? _blendElapsed / _blendDuration : 1f;

    public OutputCamera OutputCamera => _world.Camera;

    /// <summary>
    /// The next change of live rig cuts instead of blending; for a jump between places the screen should
    /// never travel through, such as into a showroom behind a fade and back out.
    /// </summary>
    public void CutNext() => _cutNext = true;

    /// <summary>The brain of a world, made (and registered with it) on first use.</summary>
    public static ViewBrain For(World world) => Brains.GetValue(world, static w => new ViewBrain(w));

    public Vector3 WorldToScreen(Vector3 world, Vector2 screenSizePx) => OutputCamera.WorldToScreen(world, screenSizePx);

    public ViewRay ScreenToRay(Vector2 screenPx, Vector2 screenSizePx) => OutputCamera.ScreenToRay(screenPx, screenSizePx);

    public void PostLateUpdate()
    {
        var deltaTime = _world.Time.DeltaTime;
        var frame = _world.Time.FrameCount;
        var best = SelectLive();
        var started = false;
        if (best != _live)
        {
            var cut = _cutNext;
            _cutNext = false;
            if (!cut && _live is not null && best is not null && _hasOutput && DefaultBlendTime > 0f)
            {
                // Mid-blend the screen shows a mix, so the new blend starts from that frozen mix.
                _outgoing = IsBlending ? null : _live;
                _from = _output;
                _blendDuration = DefaultBlendTime;
                _blendElapsed = 0f;
                IsBlending = true;
                started = true;
            }
            else
            {
                IsBlending = false;
                _outgoing = null;
            }

            _live = best;
        }

        if (_live is null)
        {
            IsBlending = false;
            return;
        }

        var output = _live.Evaluate(deltaTime, frame);
        if (IsBlending)
        {
            if (!started)
            {
                _blendElapsed += deltaTime;
            }

            if (_blendElapsed >= _blendDuration - 1e-5f)
            {
                IsBlending = false;
                _outgoing = null;
            }
            else
            {
                if (_outgoing is { IsActiveAndEnabled: true })
                {
                    _from = _outgoing.Evaluate(deltaTime, frame);
                }

                output = ViewState.Lerp(_from, output, EaseInOut(_blendElapsed / _blendDuration));
            }
        }

        _output = output;
        _hasOutput = true;
        var camera = _world.Camera;
        camera.Position = output.Position;
        camera.Rotation = output.Rotation;
        camera.FieldOfView = output.FieldOfView;
    }

    internal void Register(ViewRig rig)
    {
        rig.ActivationOrder = ++_activations;
        if (!_rigs.Contains(rig))
        {
            _rigs.Add(rig);
        }
    }

    internal void Unregister(ViewRig rig) => _rigs.Remove(rig);

    private static float EaseInOut(float t) => t * t * (3f - (2f * t));

    private ViewRig? SelectLive()
    {
        ViewRig? best = null;
        foreach (var rig in _rigs)
        {
            if (!rig.IsActiveAndEnabled)
            {
                continue;
            }

            if (best is null || rig.Priority > best.Priority || (rig.Priority == best.Priority && rig.ActivationOrder > best.ActivationOrder))
            {
                best = rig;
            }
        }

        return best;
    }
}
