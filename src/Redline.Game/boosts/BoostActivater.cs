using Redline.Engine.Core;

/// <summary>
/// A group of boost pickups on the road. The first pickup of the group the car collects starts its boost (through
/// the boost buttons, for the pickup's duration) and marks that boost type as met on the road, which is what
/// makes the menu offer it; the group's later pickups only disappear. A group that is not repeatable stays away
/// when a level is played again. The met flags are stored and only ever set.
/// </summary>
public sealed class BoostActivater : Component
{
    public const string MAGNET_MET_KEY = "is_magnet_active";
    public const string NITRO_MET_KEY = "is_nitro_active";
    public const string SHIELD_MET_KEY = "is_shield_active";

    public bool isRepeatable;

    private readonly List<CollectableBoost> _boosts;
    private readonly Action<CollectableBoost, BoostType> _onCollected;
    private bool _isTriggered;

    public BoostActivater(IEnumerable<CollectableBoost> boosts, bool isRepeatable = true)
    {
        _boosts = [.. boosts];
        this.isRepeatable = isRepeatable;
        _onCollected = OnCollected;
    }

    public static bool IsMagnetActive
    {
        get => GameContext.Current.Store.GetBool(MAGNET_MET_KEY);
        set => GameContext.Current.Store.SetBool(MAGNET_MET_KEY, value);
    }

    public static bool IsNitroActive
    {
        get => GameContext.Current.Store.GetBool(NITRO_MET_KEY);
        set => GameContext.Current.Store.SetBool(NITRO_MET_KEY, value);
    }

    public static bool IsShieldActive
    {
        get => GameContext.Current.Store.GetBool(SHIELD_MET_KEY);
        set => GameContext.Current.Store.SetBool(SHIELD_MET_KEY, value);
    }

    public bool IsTriggered => _isTriggered;

    /// <summary>Marks <paramref name="type"/> as met on the road; a type other than magnet, nitro or shield is refused.</summary>
    public static void ActivateBoost(BoostType type)
    {
        switch (type)
        {
            case BoostType.Magnet:
                IsMagnetActive = true;
                break;
            case BoostType.Nitro:
                IsNitroActive = true;
                break;
            case BoostType.Shield:
                IsShieldActive = true;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "Only magnet, nitro and shield can be met on the road.");
        }
    }

    /// <summary>Whether <paramref name="type"/> has been met on the road; false for any other value.</summary>
    public static bool IsActive(BoostType type) => type switch
    {
        BoostType.Magnet => IsMagnetActive,
        BoostType.Nitro => IsNitroActive,
        BoostType.Shield => IsShieldActive,
        _ => false,
    };

    public void OnCollected(CollectableBoost boost, BoostType type)
    {
        if (_isTriggered)
        {
            return;
        }

        _isTriggered = true;
        if (UIManager.Instance?.boostUI is { } buttons)
        {
            buttons.UseBoost(type, boost.GetDuration(), false);
        }
        else
        {
            // A level without the interface still gets its boost.
            GameManager.Instance?.levelContents?.playerController?.boostController?.UseBoost(type, boost.GetDuration());
        }

        ActivateBoost(type);
    }

    protected override void Awake()
    {
        if (LevelManager.IsRepeatedLevel() && !isRepeatable)
        {
            SceneObject.SetActive(false);
            return;
        }

        SceneObject.SetActive(true);
        foreach (var boost in _boosts)
        {
            boost.OnCollected += _onCollected;
        }
    }
}
