using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Effects;
using Redline.Engine.Rendering;
using Redline.Engine.Tweens;

namespace ShopSystem;

/// <summary>
/// One vehicle pack's car on the showroom platform: grey while the pack is not the player's, turning slowly
/// once shown, with a small lock bobbing over it while locked. Taking the pack lifts the car, drops it with a
/// bounce and throws confetti as it turns to colour.
/// </summary>
public sealed class CarsPack : Component
{
    public const float SHOW_SECONDS = 0.4f;
    public const float TURN_SECONDS = 10f;
    public const float LOCK_HEIGHT = 2.6f;
    public const float LOCK_BOB = 0.25f;
    public const float LOCK_BOB_SECONDS = 2.5f;
    public const float UNLOCK_HEIGHT = 0.6f;
    public const float UNLOCK_RISE = 0.45f;
    public const float UNLOCK_FALL = 0.45f;

    public int CarPackID;
    public SceneObject? carsHolder;
    public SceneObject? smallLock;
    public List<MeshRenderer> meshRenderers = [];

    /// <summary>The cars' own look and their grey look; index i belongs to renderer i (the colours live in the meshes).</summary>
    public List<Mesh> ownMeshes = [];
    public List<Mesh> grayscaleMeshes = [];
    public ParticleSystem? confettiParticle;

    public bool IsReady { get; private set; }

    public bool IsUnlocked { get; private set; }

    public void Init(bool isReady, bool isUnlocked)
    {
        IsReady = isReady;
        IsUnlocked = isUnlocked;
        ClosePack();
        SetLook(isReady && isUnlocked);
    }

    public void ClosePack()
    {
        Close(carsHolder);
        Close(smallLock);
        smallLock?.Transform.LocalPosition = new Vector3(0f, LOCK_HEIGHT, 0f);
    }

    public void OpenCars()
    {
        if (!IsUnlocked && smallLock is not null)
        {
            var lockTransform = smallLock.Transform;
            smallLock.SetActive(true);
            lockTransform.TweenScale(1f, SHOW_SECONDS).OnComplete(() =>
                lockTransform.TweenLocalPositionY(LOCK_HEIGHT + LOCK_BOB, LOCK_BOB_SECONDS).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
        }

        if (carsHolder is null)
        {
            return;
        }

        var holder = carsHolder.Transform;
        carsHolder.SetActive(true);
        holder.TweenScale(1f, SHOW_SECONDS).OnComplete(() =>
            holder.TweenLocalRotation(new Vector3(0f, 360f, 0f), TURN_SECONDS).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental));
    }

    /// <summary>The unlock animation; the shop refuses tab changes until the car has landed.</summary>
    public void BuyCars(Action onLanded)
    {
        ShopManager.Instance?.CanClick = false;
        IsUnlocked = true;
        VibrationManager.ContinuousVibrate(1f);
        smallLock?.SetActive(false);
        if (carsHolder is null)
        {
            Landed(onLanded);
            return;
        }

        var holder = carsHolder.Transform;
        World.Tweens.Kill(holder);
        carsHolder.SetActive(true);
        holder.LocalScale = Vector3.One;
        World.Tweens.Sequence()
            .Append(holder.TweenLocalPositionY(UNLOCK_HEIGHT, UNLOCK_RISE))
            .Append(holder.TweenLocalPositionY(0f, UNLOCK_FALL).SetEase(Ease.OutBounce))
            .SetTarget(holder)
            .OnComplete(() => Landed(onLanded));
    }

    private void Landed(Action onLanded)
    {
        confettiParticle?.Play();
        ShopManager.Instance?.CanClick = true;
        SetLook(true);
        onLanded();
    }

    private void SetLook(bool own)
    {
        var looks = own ? ownMeshes : grayscaleMeshes;
        for (var i = 0; i < meshRenderers.Count && i < looks.Count; i++)
        {
            meshRenderers[i].Mesh = looks[i];
        }
    }

    /// <summary>Hidden at rest; its tweens are killed, not completed, as completing the show would start the endless turn.</summary>
    private void Close(SceneObject? part)
    {
        if (part is null)
        {
            return;
        }

        if (SceneObject.World is { } world)
        {
            world.Tweens.Kill(part.Transform);
        }

        part.SetActive(false);
        part.Transform.LocalScale = Vector3.Zero;
        part.Transform.LocalRotation = Quaternion.Identity;
    }
}
