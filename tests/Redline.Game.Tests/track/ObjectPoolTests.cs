/*
 * Checks how an ObjectPool fills itself over several frames and how it lends instances and takes
 * them back. MakePool sets the count and the factory before the pool enters the scene, and the
 * tests then step the host and look at the pool's children.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;

namespace Redline.Game.Tests.Track;

public sealed class ObjectPoolTests
{
    [Fact]
    public void A_pool_fills_itself_forty_instances_a_frame_after_a_first_one()
    {
        using var game = new GameFixture();
        var woken = 0;
        var pool = MakePool(game, 100, () => woken++);

        var counts = new List<int>();
        for (var frame = 0; frame < 5; frame++)
        {
            game.Host.Step();
            counts.Add(pool.Transform.ChildCount);
        }

        // One instance comes first, then 40 a frame: 1, 41, 81. Only 19 are missing after that, so
        // the fourth frame stops at 100 and the fifth adds nothing.
        Assert.Equal([1, 41, 81, 100, 100], counts);
        // Pooled instances are inactive, so their Awake has not run.
        Assert.Equal(0, woken);
        Assert.Equal("Coin - (100)", pool.Transform.GetChild(99).SceneObject.Name);
    }

    [Fact]
    public void An_empty_pool_makes_a_new_instance_and_takes_returned_ones_back_reset()
    {
        using var game = new GameFixture();
        var pool = MakePool(game, 0, () => { });
        game.Host.Step();

        var coin = pool.GetInstance();
        Assert.False(coin.ActiveSelf);
        coin.SetActive(true);
        // Changes the parent and each part of the transform, so the return has to restore them
        // all.
        coin.Transform.SetParent(null);
        coin.Transform.Position = new Vector3(5f, 2f, 9f);
        coin.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        coin.Transform.LocalScale = new Vector3(3f);

        pool.AddInstance(coin);

        Assert.False(coin.ActiveSelf);
        Assert.Same(pool.Transform, coin.Transform.Parent);
        // The pool stands at (10, 0, 10), so zero local position means the coin is at the pool and
        // not at the world's origin.
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (coin.Transform.LocalPosition, coin.Transform.LocalRotation, coin.Transform.LocalScale));
        Assert.Same(coin, pool.GetInstance());
    }

    private static ObjectPool MakePool(GameFixture game, int count, Action onWake)
    {
        var pool = new SceneObject("Pool").AddComponent<ObjectPool>();
        pool.Transform.Position = new Vector3(10f, 0f, 10f);
        pool.count = count;
        pool.poolObject = () =>
        {
            var coin = new SceneObject("Coin");
            coin.AddComponent(new WakeProbe(onWake));
            return coin;
        };
        game.Host.Scene.Add(pool.SceneObject);
        return pool;
    }

    private sealed class WakeProbe(Action onWake) : Component
    {
        protected override void Awake() => onWake();
    }
}
