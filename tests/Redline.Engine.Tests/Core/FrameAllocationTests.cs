/*
 * Holds the frame loop, enable switching and reparenting to their allocation budgets. Each test
 * builds a headless host, runs frames or a first pass so that buffers reach their size, and only
 * then starts an AllocationMeter around the work. The reading goes into a local before any
 * assertion, because the assertions may allocate themselves.
 */
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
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
        var meter = AllocationMeter.Start();
        host.RunFrames(600);
        var allocated = meter.Bytes;

        Assert.Equal(0, allocated);
        // The ticker must have updated once in each of the 120 + 600 frames, which shows that the
        // zero above was not measured on an idle scene.
        Assert.Equal(host.World.Time.FrameCount, host.Scene.GetRoot(0).GetComponent<Ticker>()!.Updates);
    }

    [Fact]
    public void Switching_components_and_objects_on_and_off_allocates_nothing_once_warm()
    {
        var host = new HeadlessHost();
        var objects = new SceneObject[20];
        for (var i = 0; i < objects.Length; i++)
        {
            objects[i] = host.Scene.Create("switched " + i);
            objects[i].AddComponent<Ticker>();
        }

        host.RunFrames(2);
        Toggle(objects);
        var meter = AllocationMeter.Start();
        Toggle(objects);
        var allocated = meter.Bytes;

        Assert.Equal(0, allocated);
        // Going live enables a ticker once, and each of the two Toggle calls adds two enables and
        // two disables: 1 + 2 × 2 = 5 and 2 × 2 = 4.
        Assert.All(objects, o => Assert.Equal((5, 4), (o.GetComponent<Ticker>()!.Enables, o.GetComponent<Ticker>()!.Disables)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Children_leaving_their_parent_for_the_top_of_the_scene_allocate_nothing_where_room_was_reserved(bool reserved)
    {
        var host = new HeadlessHost();
        var parent = host.Scene.Create("wall");
        for (var i = 0; i < 64; i++)
        {
            new SceneObject("piece " + i).Transform.SetParent(parent.Transform, false);
        }

        if (reserved)
        {
            host.Scene.ReserveRoots(parent.Transform.ChildCount);
        }

        host.RunFrames(2);
        var meter = AllocationMeter.Start();
        // Detaching child 0 shortens the child list, so the loop ends after 64 passes without an
        // index.
        while (parent.Transform.ChildCount > 0)
        {
            parent.Transform.GetChild(0).SetParent(null, true);
        }

        var allocated = meter.Bytes;

        // The 64 pieces plus the wall itself.
        Assert.Equal(65, host.Scene.RootCount);
        // Works both ways: with room reserved nothing may be allocated, and without it something
        // must be, which shows that the reservation makes the difference.
        Assert.Equal(reserved, allocated == 0);
    }

    /// <summary>
    /// Switches each ticker off and on twice, once through its own flag and once through its
    /// object, so both paths are warmed and measured.
    /// </summary>
    private static void Toggle(SceneObject[] objects)
    {
        foreach (var obj in objects)
        {
            var ticker = obj.GetComponent<Ticker>()!;
            ticker.Enabled = false;
            ticker.Enabled = true;
            obj.SetActive(false);
            obj.SetActive(true);
        }
    }

    private sealed class Ticker : Component
    {
        public long Updates { get; private set; }

        public int Enables { get; private set; }

        public int Disables { get; private set; }

        protected override void Update() => Updates++;

        protected override void OnEnable() => Enables++;

        protected override void OnDisable() => Disables++;

        protected override void FixedUpdate() => Transform.LocalPosition += System.Numerics.Vector3.UnitZ;
    }
}
