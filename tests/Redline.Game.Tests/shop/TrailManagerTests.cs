/*
 * Covers which trails are owned, which one is selected and how both are stored, using TrailManager
 * on its own. Owned ids form a list that starts with trail 0, and the selected id has a key of its
 * own. A second manager on the same fixture shows what is read back from the store.
 */
using Redline.Engine.Storage;

namespace Redline.Game.Tests.Shop;

public sealed class TrailManagerTests
{
    /// <summary>
    /// The ids have gaps, so an id never equals its index beyond zero: trail 3 sits at index 1 and
    /// trail 5 at index 2. A lookup by index would be noticed.
    /// </summary>
    private static TrailManager Trails(GameFixture fixture)
    {
        var trails = fixture.Host.Scene.Create("Trails").AddComponent<TrailManager>();
        trails.wheelTrails = [new WheelTrail { trailID = 0 }, new WheelTrail { trailID = 3 }, new WheelTrail { trailID = 5 }];
        return trails;
    }

    [Fact]
    public void A_fresh_install_owns_and_selects_trail_zero()
    {
        using var fixture = new GameFixture();
        var trails = Trails(fixture);

        Assert.Equal([0], trails.OpenTrailList);
        Assert.Equal(0, trails.CurrentTrailId);
        Assert.True(trails.IsOwnTrail(0));
        Assert.False(trails.IsOwnTrail(3));
        Assert.Same(trails.wheelTrails[0], trails.BringCurrentTrail());
    }

    [Fact]
    public void Bought_trails_are_stored_in_buying_order_as_an_int_array_and_a_repeat_is_listed_twice()
    {
        using var fixture = new GameFixture();
        var trails = Trails(fixture);

        trails.OpenTrail(5);
        trails.OpenTrail(3);
        trails.OpenTrail(3);

        // The int-array extension: Base64 of a type byte 1, then each element in four bytes, least significant first.
        var bytes = Convert.FromBase64String(fixture.Store.GetString(TrailManager.OPEN_TRAIL_LIST_KEY));
        // One type byte and four elements of four bytes make 17 bytes; the first element is trail
        // 0, which is stored along with the bought ones.
        Assert.Equal(new byte[] { 1, 0, 0, 0, 0, 5, 0, 0, 0, 3, 0, 0, 0, 3, 0, 0, 0 }, bytes);
        Assert.Equal([0, 5, 3, 3], Trails(fixture).OpenTrailList);
        Assert.True(trails.IsOwnTrail(3));
    }

    [Fact]
    public void Selecting_stores_the_id_and_tells_the_car_effects()
    {
        using var fixture = new GameFixture();
        var trails = Trails(fixture);
        WheelTrail? taken = null;
        // The handler reads the current trail during the event, so the selection must already be
        // in place when listeners are told.
        trails.TrailSelected += () => taken = trails.BringCurrentTrail();

        trails.SelectTrail(5);

        Assert.Equal(5, fixture.Store.GetInt(TrailManager.CURRENT_TRAIL_ID_KEY));
        Assert.Same(trails.wheelTrails[2], taken);
        Assert.Same(trails.wheelTrails[1], trails.BringTrail(3));
        Assert.Null(trails.BringTrail(4));

        // An id without a trail is accepted, and the current trail is then null, which callers
        // have to expect.
        trails.SelectTrail(9);
        Assert.Null(trails.BringCurrentTrail());
    }

    [Fact]
    public void A_damaged_trail_list_reads_as_the_starting_one()
    {
        var store = KeyValueStore.InMemory();
        // Text that cannot be read as an array must lead back to the starting list and not to an
        // exception.
        store.SetString(TrailManager.OPEN_TRAIL_LIST_KEY, "not an array");
        using var fixture = new GameFixture(store);

        Assert.Equal([0], Trails(fixture).OpenTrailList);
    }
}
