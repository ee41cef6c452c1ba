/*
 * Checks which world World.Current names on a given thread, and how a world's service registry
 * treats one type. MakeCurrent returns a scope held in a using, so nested scopes unwind in reverse
 * and each hands back the world that was current before it. A probe component records the value
 * from inside a frame, where the host's own world has to win.
 */
using Redline.Engine.Core;
using Redline.Engine.Testing;

namespace Redline.Engine.Tests.Core;

public sealed class CurrentWorldTests
{
    [Fact]
    public void A_frame_runs_with_its_world_current_and_gives_the_thread_back_the_world_it_had()
    {
        var a = new HeadlessHost();
        var b = new HeadlessHost();
        var seen = new List<World?>();
        a.Scene.Create("probe").AddComponent<CurrentProbe>().Seen = seen;
        using var current = b.World.MakeCurrent();

        a.Step();

        Assert.Equal([a.World], seen);
        Assert.Same(b.World, World.Current);
    }

    [Fact]
    public void A_scope_makes_its_world_current_until_disposed_and_on_its_own_thread_only()
    {
        var host = new HeadlessHost();
        using var outer = host.World.MakeCurrent();
        // Starts as a real world, so the null read after Join can only come from the other
        // thread's assignment.
        World? onOtherThread = host.World;
        var thread = new Thread(() => onOtherThread = World.Current);
        thread.Start();
        thread.Join();
        Assert.Null(onOtherThread);

        var other = new World(new ManualClock(), new FakeInput(new System.Numerics.Vector2(10, 10)));
        using (other.MakeCurrent())
        {
            Assert.Same(other, World.Current);
        }

        Assert.Same(host.World, World.Current);
    }

    [Fact]
    public void Services_hold_one_instance_per_type_and_report_absence()
    {
        var services = new HeadlessHost().World.Services;
        Assert.Null(services.Find<string>());

        services.Set("first");
        // Both calls infer string as the type, so the second value replaces the first under the
        // same key.
        services.Set("second");

        Assert.Equal("second", services.Find<string>());
    }

    private sealed class CurrentProbe : Component
    {
        public List<World?> Seen { get; set; } = [];

        protected override void Update() => Seen.Add(World.Current);
    }
}
