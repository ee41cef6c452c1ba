using Redline.Engine.Core;

/// <summary>
/// A money chest standing on the finish road. Driving through it pays its money and costs speed; a chest that
/// takes the last of the car's speed ends the run there, as a win without the podium. It removes itself a few
/// seconds after it has been collected.
/// </summary>
public sealed class FinishCollectableChest : Collectable, ISpeedEffect
{
    public const float DESTROY_DELAY = 4f;

    public int currencyValue = 250;
    public int speedDownValue;
    public ChestAnimation? animation;

    public bool IsCollected => !isActive;

    public override void PlayerInteraction(PlayerController playerController)
    {
        // The car can touch the chest again while it tumbles to a stop on it; only the first touch pays.
        if (!isActive)
        {
            return;
        }

        isActive = false;
        animation?.Play();
        AudioSystem.Instance?.PlayClipByType(AudioSystem.AudioType.PickUpMoney, 1f, true, false);
        GameManager.Instance?.levelContents?.currencySystem?.CollectCurrency(currencyValue, Transform.Position);
        VibrationManager.Vibrate(VibrationType.Light);
        VibrationManager.Vibrate(VibrationType.Medium);
        playerController.playerVFXController?.CameraPunch();
        playerController.playerMovement?.PassThrough(this, true, SpeedChangeCause.Chest, speedDownValue);
        SceneObject.Destroy(SceneObject, DESTROY_DELAY);
    }

    /// <summary>Takes <see cref="speedDownValue"/> off the speed.</summary>
    public SpeedOperation? SpeedEffect(float speed, in CarSpeed car) => new SpeedOperation(BoostOperator.Minus, speedDownValue);
}
