using Redline.Engine.Core;
using Redline.Engine.Testing;

namespace Redline.Engine.Tests.Core;

public sealed class FrameAllocationTests
{
    [Fact]
    public void A_running_world_with_updating_components_allocates_nothing_per_frame()
    {
        var host = new HeadlessHost();
        for (var i = 0; i < 50; i++)
        {
            host.Scene.Create("ticker " + i).AddComponent<Ticker>();
        }

        host.RunFrames(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(host.World.Time.FrameCount, host.Scene.GetRoot(0).GetComponent<Ticker>()!.Updates);
    }

    private sealed class Ticker : Component
    {
        public long Updates { get; private set; }

        protected override void Update() => Updates++;

        protected override void FixedUpdate() => Transform.LocalPosition += System.Numerics.Vector3.UnitZ;
    }
}
