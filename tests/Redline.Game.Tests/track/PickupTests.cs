/*
 * Lets the car drive through money, boost and chest pickups placed at 30 on the road, and checks
 * what each gives. The wallet is attached to the level contents in the DrivingScene's setup
 * callback, before Play, so that it is there when the car arrives. A pickup counts as taken once
 * its object is inactive or, for the chest, once it is open.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Game.Tests.Vehicle;

namespace Redline.Game.Tests.Track;

public sealed class PickupTests
{
    /// <summary>
    /// A level of 0 still pays one share: 5 * (0 + 1) = 5, 5 * (3 + 1) = 20 and 7 * (2 + 1) = 21.
    /// </summary>
    [Theory]
    [InlineData("5", 0, 5)]
    [InlineData("5", 3, 20)]
    [InlineData("7", 2, 21)]
    public void A_money_bundle_pays_money_per_wad_times_income_level_plus_one_and_disappears(string perWad, int incomeLevel, int paid)
    {
        var pickup = new SceneObject("Money");
        pickup.Transform.Position = new Vector3(0f, 0f, 30f);
        var trigger = pickup.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2f, 2f, 1f);
        var currency = pickup.AddComponent<Currency>();
        CurrencySystem? wallet = null;
        using var scene = new DrivingScene(
            s =>
            {
                s.Scene.Add(pickup);
                wallet = s.Contents.SceneObject.AddComponent<CurrencySystem>();
                s.Contents.currencySystem = wallet;
                // The income level is read from the store, so it is saved before the drive starts.
                GameContext.Current.Store.SetInt(Currency.INCOME_LEVEL_KEY, incomeLevel);
            },
            ("money_amount_per_wad", perWad));
        scene.Play();

        Assert.True(scene.Host.RunUntil(() => !pickup.ActiveSelf, maxFrames: 600));

        Assert.Equal(paid, wallet!.collectedCurrency);
        Assert.Equal(HapticKind.LightTap, GameContext.Current.HapticsRecorder[GameContext.Current.HapticsRecorder.Count - 1].Kind);
    }

    [Fact]
    public void A_boost_pickup_goes_to_the_car_and_lets_anything_else_through()
    {
        var pickup = new SceneObject("Boost");
        pickup.Transform.Position = new Vector3(0f, 0f, 30f);
        var trigger = pickup.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2f, 2f, 1f);
        var boost = pickup.AddComponent(new CollectableBoost(BoostType.Nitro));
        var other = new SceneObject("Crate");
        // The crate shares the pickup's place, so the two overlap from the first step, before the
        // car moves.
        other.Transform.Position = new Vector3(0f, 0f, 30f);
        var crate = other.AddComponent<BoxCollider>();
        other.AddComponent<Rigidbody>().IsKinematic = true;
        var collected = new List<BoostType>();
        boost.OnCollected += (_, type) => collected.Add(type);
        using var scene = new DrivingScene(s => { s.Scene.Add(pickup); s.Scene.Add(other); });
        scene.Host.Step();

        Assert.True(pickup.ActiveSelf);
        // The pair is now ignored by physics, so the crate cannot set off this trigger again,
        // while the car still can.
        Assert.True(scene.World.Physics.GetIgnoreCollision(trigger, crate));
        scene.Play();
        Assert.True(scene.Host.RunUntil(() => !pickup.ActiveSelf, maxFrames: 600));
        Assert.Equal([BoostType.Nitro], collected);
        Assert.Equal(10f, boost.GetDuration());
    }

    [Fact]
    public void A_chest_bursts_open_in_notes_as_the_car_passes_and_pays_nothing_itself()
    {
        var chestObject = WallTests.At(PickupTemplates.Chest(), 30f);
        var chest = chestObject.GetComponent<CurrencyChest>()!;
        CurrencySystem? wallet = null;
        using var scene = new DrivingScene(s =>
        {
            s.Scene.Add(chestObject);
            wallet = s.Contents.SceneObject.AddComponent<CurrencySystem>();
            s.Contents.currencySystem = wallet;
        });
        scene.Play();

        Assert.True(scene.Host.RunUntil(() => chest.IsOpen, maxFrames: 600));
        // Gives the lid time to swing fully open and the notes time to appear.
        scene.Host.RunFrames(30);

        Assert.True(chest.moneyBurst!.ParticleCount > 0);
        // The dot product nears 1 only when the lid's rotation matches the open one.
        Assert.True(Quaternion.Dot(Redline.Engine.Mathematics.MathX.Euler(CurrencyChest.OPEN_ANGLE, 0f, 0f), chest.lid!.LocalRotation) > 0.999f);
        // The wallet is attached just for this check, so 0 means that the chest paid nothing and
        // not that there was nowhere to pay.
        Assert.Equal(0, wallet!.collectedCurrency);
    }
}
