using Redline.Engine.Core;
using Redline.Engine.Physics;

/// <summary>
/// A money bundle on the road. When the car enters its trigger it pays its value times (income level + 1) into
/// the wallet and disappears. Its value is the remote money per bundle, read when it wakes.
/// </summary>
public sealed class Currency : Component
{
    /// <summary>The store key of the income upgrade's level.</summary>
    public const string INCOME_LEVEL_KEY = "Income";
    public const float PICK_UP_VOLUME = 1f;

    private int _currencyValue = 5;

    public int CurrencyValue => _currencyValue;

    /// <summary>What one bundle of <paramref name="currencyValue"/> pays at income upgrade <paramref name="incomeLevel"/>.</summary>
    public static int Amount(int currencyValue, int incomeLevel) => currencyValue * (incomeLevel + 1);

    public void PlayerInteraction()
    {
        AudioSystem.Instance?.PlayClipByType(AudioSystem.AudioType.PickUpMoney, PICK_UP_VOLUME, true, false);
        var amount = Amount(_currencyValue, GameContext.Current.Store.GetInt(INCOME_LEVEL_KEY, 0));
        GameManager.Instance?.levelContents?.currencySystem?.CollectCurrency(amount, Transform.Position);
        VibrationManager.Vibrate(VibrationType.Light);
        SceneObject.SetActive(false);
    }

    protected override void Awake() => _currencyValue = SettingsManager.Get().MoneyAmountPerWad;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(PlayerController.PLAYER_TAG))
        {
            PlayerInteraction();
        }
    }
}
