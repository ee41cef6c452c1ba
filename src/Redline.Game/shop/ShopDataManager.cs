using Redline.Engine.Core;
using Redline.Engine.Storage;

/// <summary>
/// Which boosts the player holds ready to use: at most one of each type, as a stored flag per type.
/// Keeps nothing of its own: every read goes to the store and every change is written at once.
/// </summary>
public sealed class ShopDataManager : Component
{
    public const string HAS_NITRO_BOOST_KEY = "HasNitroBoost";
    public const string HAS_MAGNET_BOOST_KEY = "HasMagnetBoost";
    public const string HAS_SHIELD_BOOST_KEY = "HasShieldBoost";

    /// <summary>
    /// The owned-flag reader of each boost type, in the order the shop offers them when nothing was asked for.
    /// Built with the component rather than at its first start, so a shop panel that asks on the same
    /// frame the scene loads gets the right answer.
    /// </summary>
    public readonly OrderedDictionary<BoostType, Func<bool>> boostDictionary;

    public ShopDataManager()
    {
        boostDictionary = new OrderedDictionary<BoostType, Func<bool>>
        {
            { BoostType.Nitro, () => HasNitroBoost },
            { BoostType.Shield, () => HasShieldBoost },
            { BoostType.Magnet, () => HasMagnetBoost },
        };
    }

    public bool HasNitroBoost
    {
        get => Store.GetBool(HAS_NITRO_BOOST_KEY);
        set => Store.SetBool(HAS_NITRO_BOOST_KEY, value);
    }

    public bool HasMagnetBoost
    {
        get => Store.GetBool(HAS_MAGNET_BOOST_KEY);
        set => Store.SetBool(HAS_MAGNET_BOOST_KEY, value);
    }

    public bool HasShieldBoost
    {
        get => Store.GetBool(HAS_SHIELD_BOOST_KEY);
        set => Store.SetBool(HAS_SHIELD_BOOST_KEY, value);
    }

    private KeyValueStore Store => GameContext.For(World).Store;

    /// <summary>Part of the game controller's fixed start-up order; the store needs no preparation.</summary>
    public void Init()
    {
    }

    /// <summary>Whether a boost of that type is held; false for <see cref="BoostType.Undefined"/> and unknown values.</summary>
    public bool GetBoostData(BoostType boostType) => boostType switch
    {
        BoostType.Nitro => HasNitroBoost,
        BoostType.Magnet => HasMagnetBoost,
        BoostType.Shield => HasShieldBoost,
        _ => false,
    };

    /// <summary>Stores whether a boost of that type is held; other values are ignored.</summary>
    public void SetBoostData(BoostType boostType, bool value)
    {
        switch (boostType)
        {
            case BoostType.Nitro:
                HasNitroBoost = value;
                break;
            case BoostType.Magnet:
                HasMagnetBoost = value;
                break;
            case BoostType.Shield:
                HasShieldBoost = value;
                break;
        }
    }

    public void ResetAllBoostData()
    {
        HasNitroBoost = false;
        HasMagnetBoost = false;
        HasShieldBoost = false;
    }

    /// <summary>The first boost in offer order that is not held; Nitro when all are held. Nothing random about it.</summary>
    public BoostType GetRandomBoost()
    {
        foreach (var (type, isOwned) in boostDictionary)
        {
            if (!isOwned())
            {
                return type;
            }
        }

        return BoostType.Nitro;
    }
}
