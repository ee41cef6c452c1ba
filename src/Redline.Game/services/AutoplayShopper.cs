/// <summary>
/// The built-in driver's shopping on the start panel before a level. It buys the upgrades the money covers,
/// speed first and then income, taking turns while the money lasts; then, where a button offers a level for
/// a rewarded advertisement and the network would pay for it, it watches one, at most once per upgrade and
/// scene. Last it takes the boost offers: one for money when that is what it shows, one for an advertisement
/// that would pay, each offer at most once a scene. It taps the buttons, so every purchase goes through the
/// game's own path: the price, the wallet, the analytics events and the buttons' states. One tap per call, so
/// each decision sees what the last tap left. Like a player it buys a handful of levels before setting off, not
/// all the money can: a long-lived save earns enough for thousands a level, which would keep it on the start
/// panel for minutes.
/// </summary>
public sealed class AutoplayShopper
{
    /// <summary>The most levels bought with money on one visit to the start panel.</summary>
    public const int MAX_PURCHASES_PER_LEVEL = 10;

    private static readonly IncrementalType[] Upgrades = [IncrementalType.Speed, IncrementalType.Income];

    private readonly bool[] _watched = new bool[Upgrades.Length];
    private readonly List<MenuBoost> _offersTaken = [];
    private IncrementalSystem? _system;
    private MainMenuBoosts? _offers;
    private int _turn;
    private int _purchases;

    /// <summary>A new level scene: its upgrades and boost offers, speed's turn first, nothing watched or taken yet.</summary>
    public void EnterLevel(IncrementalSystem? system, MainMenuBoosts? offers = null)
    {
        _system = system;
        _offers = offers;
        _turn = 0;
        _purchases = 0;
        Array.Clear(_watched);
        _offersTaken.Clear();
    }

    /// <summary>Taps the next upgrade worth buying; false when there is nothing left to buy in this scene.</summary>
    public bool BuyNext()
    {
        for (var i = 0; i < Upgrades.Length && _purchases < MAX_PURCHASES_PER_LEVEL; i++)
        {
            var k = (_turn + i) % Upgrades.Length;
            if (Offered(Upgrades[k], IncrementalButtonState.Active) is { } button)
            {
                _turn = (k + 1) % Upgrades.Length;
                _purchases++;
                button.Click();
                return true;
            }
        }

        for (var k = 0; k < Upgrades.Length; k++)
        {
            // Once per upgrade: with endless advertisements switched on a button would offer them for ever.
            if (!_watched[k] && Offered(Upgrades[k], IncrementalButtonState.RewardedAds) is { } button && AutoplayAds.RewardedAdPays())
            {
                _watched[k] = true;
                button.Click();
                return true;
            }
        }

        return TakeBoostOffer();
    }

    private bool TakeBoostOffer()
    {
        if (_offers is null)
        {
            return false;
        }

        foreach (var offer in _offers.menuBoosts)
        {
            if (_offersTaken.Contains(offer) || !offer.SceneObject.ActiveInHierarchy || offer.canvasGroup is not { Alpha: > 0.99f })
            {
                continue;
            }

            var button = Tappable(offer.currencyButton) ?? (AutoplayAds.RewardedAdPays() ? Tappable(offer.rewardedButton) : null);
            if (button is not null)
            {
                _offersTaken.Add(offer);
                button.Click();
                return true;
            }
        }

        return false;
    }

    private static BaseButton? Tappable(BaseButton? button) => button is { IsActiveAndEnabled: true } && button.IsInteractable() ? button : null;

    /// <summary>The upgrade's button when it shows <paramref name="state"/> and can be tapped.</summary>
    private BaseButton? Offered(IncrementalType type, IncrementalButtonState state) =>
        _system?.GetButton(type) is { } upgrade && upgrade.State == state && upgrade.GetButton() is { } button && button.IsInteractable() ? button : null;
}
