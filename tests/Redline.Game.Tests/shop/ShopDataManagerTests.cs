/*
 * Covers how boost ownership is stored and which boost is offered next, using ShopDataManager
 * alone without opening the shop. The fixture owns the store and managers are created on top of
 * it, so a second manager on the same fixture shows what a later scene would read. Writes are
 * checked by key in the store as well as through the manager.
 */
using Redline.Engine.Storage;

namespace Redline.Game.Tests.Shop;

public sealed class ShopDataManagerTests
{
    /// <summary>
    /// Each call adds a new component on a new scene object, while the store stays that of the
    /// fixture.
    /// </summary>
    private static ShopDataManager Shop(GameFixture fixture) => fixture.Host.Scene.Create("Shop Data").AddComponent<ShopDataManager>();

    [Fact]
    public void A_fresh_install_owns_no_boost()
    {
        using var fixture = new GameFixture();
        var shop = Shop(fixture);

        // The appended 99 is no defined boost, and asking for it must answer false and not throw.
        Assert.All(Enum.GetValues<BoostType>().Append((BoostType)99), type => Assert.False(shop.GetBoostData(type)));
        Assert.False(fixture.Store.HasKey(ShopDataManager.HAS_NITRO_BOOST_KEY));
    }

    [Theory]
    [InlineData(BoostType.Nitro, ShopDataManager.HAS_NITRO_BOOST_KEY)]
    [InlineData(BoostType.Magnet, ShopDataManager.HAS_MAGNET_BOOST_KEY)]
    [InlineData(BoostType.Shield, ShopDataManager.HAS_SHIELD_BOOST_KEY)]
    public void Each_boost_is_one_stored_flag_that_a_new_scene_reads_back(BoostType type, string key)
    {
        using var fixture = new GameFixture();
        Shop(fixture).SetBoostData(type, true);
        // Setting a held boost again leaves the value at 1, so it is a flag and not a count.
        Shop(fixture).SetBoostData(type, true);
        Assert.Equal(1, fixture.Store.GetInt(key));

        var nextScene = Shop(fixture);
        Assert.True(nextScene.GetBoostData(type));
        // Exactly one type reads true, which would fail if two boosts shared a key.
        Assert.Single(Enum.GetValues<BoostType>(), t => nextScene.GetBoostData(t));

        nextScene.ResetAllBoostData();
        // The fallback of -1 tells a stored zero from a missing key: a reset writes 0 and does not
        // delete.
        Assert.Equal(0, fixture.Store.GetInt(key, -1));
        Assert.False(nextScene.GetBoostData(type));
    }

    [Fact]
    public void Undefined_and_unknown_types_are_never_stored()
    {
        using var fixture = new GameFixture();
        var shop = Shop(fixture);

        shop.SetBoostData(BoostType.Undefined, true);
        shop.SetBoostData((BoostType)42, true);

        // HasKey is asked because a stored false would also count as a write.
        Assert.False(fixture.Store.HasKey(ShopDataManager.HAS_NITRO_BOOST_KEY));
        Assert.False(fixture.Store.HasKey(ShopDataManager.HAS_MAGNET_BOOST_KEY));
        Assert.False(fixture.Store.HasKey(ShopDataManager.HAS_SHIELD_BOOST_KEY));
    }

    /// <summary>
    /// The rows with gaps show that the order is searched and not counted: holding nitro and magnet
    /// offers shield. With all three held the answer falls back to nitro.
    /// </summary>
    [Theory]
    [InlineData(new BoostType[0], BoostType.Nitro)]
    [InlineData(new[] { BoostType.Nitro }, BoostType.Shield)]
    [InlineData(new[] { BoostType.Nitro, BoostType.Shield }, BoostType.Magnet)]
    [InlineData(new[] { BoostType.Nitro, BoostType.Shield, BoostType.Magnet }, BoostType.Nitro)]
    [InlineData(new[] { BoostType.Shield }, BoostType.Nitro)]
    [InlineData(new[] { BoostType.Nitro, BoostType.Magnet }, BoostType.Shield)]
    public void The_offered_boost_is_the_first_not_owned_in_nitro_shield_magnet_order(BoostType[] owned, BoostType offered)
    {
        var store = KeyValueStore.InMemory();
        using var fixture = new GameFixture(store);
        var shop = Shop(fixture);
        foreach (var type in owned)
        {
            shop.SetBoostData(type, true);
        }

        // Asked before the component's first frame, as a shop panel opening with the scene would.
        Assert.Equal(offered, shop.GetRandomBoost());
        fixture.Host.RunFrames(1);
        Assert.Equal(offered, shop.GetRandomBoost());
    }
}
