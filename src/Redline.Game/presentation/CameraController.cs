using System.Collections;
using System.Numerics;
using Redline.Engine.Cameras;
using Redline.Engine.Core;
using Redline.Engine.Routines;
using Redline.Engine.Tweens;

namespace Template;

/// <summary>
/// Switches the level's live view and manages the brain's blend times. A view with its own blend time
/// blends in over it; every blend that completes restores the default, so the next view without one
/// blends in over the default again. Owned by the game manager, which also owns the blend watcher routine.
/// </summary>
public sealed class CameraController
{
    private const float SHAKE_RANDOMNESS = 90f;

    public ViewBrain? cineMachineBrain;

    private RoutineHandle _blendRoutine;
    private Tween _shakeTween;
    private ViewRig? _shakenRig;
    private Vector3 _shakeOrigin;
    private Component? _routineOwner;

    public event Action? OnBlendComplete;

    public VirtualCamera? CurrentCamera { get; private set; }

    public float DefaultBlendTime { get; private set; }

    /// <summary>The camera the brain places and the renderer draws from.</summary>
    public OutputCamera? Camera => cineMachineBrain?.OutputCamera;

    /// <summary>
    /// Makes <paramref name="startCamera"/> live. The blend watcher runs on <paramref name="routineOwner"/>;
    /// without one it runs on the scene's game manager, looked up when a watcher starts.
    /// </summary>
    public void Init(ViewBrain? brain, VirtualCamera? startCamera, float defaultBlendTime, Component? routineOwner = null)
    {
        DefaultBlendTime = defaultBlendTime;
        cineMachineBrain = brain;
        _routineOwner = routineOwner;
        OnBlendComplete -= ResetBlendTime;
        OnBlendComplete += ResetBlendTime;
        ChangeCamera(startCamera);
    }

    public void ChangeCamera(VirtualCamera? newCamera)
    {
        if (newCamera is null || newCamera == CurrentCamera)
        {
            return;
        }

        cineMachineBrain?.DefaultBlendTime = newCamera.useBlendTime ? newCamera.blendTime : DefaultBlendTime;

        newCamera.SceneObject.SetActive(true);
        if (CurrentCamera is { IsDestroyed: false } current)
        {
            current.SceneObject.SetActive(false);
        }

        CurrentCamera = newCamera;

        if (!_blendRoutine.IsRunning)
        {
            StartBlendWatcher();
        }
    }

    /// <summary>Shakes the live view's follow offset sideways and up (never along its depth), fading out.</summary>
    public void Shake(float duration, float strength, int vibrato)
    {
        if (CurrentCamera?.virtualCamera is not { IsDestroyed: false } rig || rig.SceneObject.World is not { } world)
        {
            return;
        }

        StopShake();
        _shakenRig = rig;
        _shakeOrigin = rig.FollowOffset;
        _shakeTween = world.Tweens.Shake(
            rig,
            static r => r.FollowOffset,
            static (r, offset) => r.FollowOffset = offset,
            duration,
            new Vector3(strength, strength, 0f),
            vibrato,
            SHAKE_RANDOMNESS,
            fadeOut: true);
    }

    public void ResetBlendTime() => cineMachineBrain?.DefaultBlendTime = DefaultBlendTime;

    private void StopShake()
    {
        if (!_shakeTween.IsActive)
        {
            return;
        }

        // A shake cut short would leave the offset wherever it was, and the next shake would start from there.
        _shakeTween.Kill();
        _shakenRig?.FollowOffset = _shakeOrigin;
    }

    private void StartBlendWatcher()
    {
        var owner = _routineOwner ?? GameManager.Instance;
        if (owner is { IsDestroyed: false, SceneObject.ActiveInHierarchy: true })
        {
            _blendRoutine = owner.StartRoutine(WatchBlend());
        }
    }

    private IEnumerator WatchBlend()
    {
        // The brain notices the new view after LateUpdate, so look only once this frame is over.
        yield return WaitEndOfFrame.Instance;
        while (cineMachineBrain is { IsBlending: true })
        {
            yield return null;
        }

        // Forgotten before the event, so a view changed from a handler gets a watcher of its own.
        _blendRoutine = default;
        OnBlendComplete?.Invoke();
    }
}
