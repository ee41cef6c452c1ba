using Redline.Engine.Core;
using Redline.Engine.Effects;
using Redline.Engine.Physics;
using Redline.Engine.Tweens;

/// <summary>
/// The reward chest of the podium: the first time the car reaches it, it banks the podium reward at once,
/// rises, bursts its money and opens.
/// </summary>
public sealed class FinishChest : Component
{
    public const float RISE = 3f;
    public const float RISE_DURATION = 0.5f;

    public ChestAnimation? animation;
    public ParticleSystem? moneyParticle;

    private bool _complete;

    public bool IsComplete => _complete;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_complete || !other.CompareTag(PlayerController.PLAYER_TAG))
        {
            return;
        }

        _complete = true;
        if (GameManager.Instance?.levelContents?.currencySystem is { } wallet)
        {
            wallet.AddToTotalCurrency(SettingsManager.Get().LevelEnd.PodiumReward);
            wallet.SaveTotalCurrency();
        }

        var up = Transform.LocalPosition with { Y = Transform.LocalPosition.Y + RISE };
        Transform.TweenLocalPosition(up, RISE_DURATION).OnComplete(Open);
    }

    private void Open()
    {
        if (moneyParticle is not null)
        {
            moneyParticle.Transform.SetParent(null, true);
            moneyParticle.Play();
        }

        animation?.Play();
    }
}
