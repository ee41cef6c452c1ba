using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Tweens;

/// <summary>The magnet's preview: the car with the magnet over it and money circling in towards it while shown.</summary>
public sealed class MagnetPreview : BoostPreview
{
    public const float TURN_SECONDS = 2.5f;

    /// <summary>The ring of coins that turns round the car.</summary>
    public Transform? coins;

    public override void Reset()
    {
        if (coins is null)
        {
            return;
        }

        if (SceneObject.World is { } world)
        {
            world.Tweens.Kill(coins);
        }

        coins.LocalRotation = Quaternion.Identity;
    }

    public override void PlaySelectAnimation() =>
        coins?.TweenLocalRotation(new Vector3(0f, 360f, 0f), TURN_SECONDS).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
}
