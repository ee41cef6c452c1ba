/*
 * Pins down when components receive their lifecycle callbacks: on joining a scene, on being
 * switched, over a frame, and on destruction. Most tests attach Recorder components to a shared
 * list, drive the headless host step by step and compare the list with an exact sequence. Waking
 * and enabling happen at once when an object joins a live scene, while starting and updating wait
 * for a frame and destruction waits for a frame's end. Log and Id have to be set before the
 * callbacks that a test wants to see.
 */
using Redline.Engine.Core;
using Redline.Engine.Testing;

namespace Redline.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// At 0.02 s a frame holds exactly one fixed step, and the expected sequences rely on that.
    /// </summary>
    private readonly HeadlessHost _host = new(frameDelta: 0.02f);

    [Fact]
    public void Full_lifecycle_runs_in_order_once_each()
    {
        var log = new List<string>();
        var obj = new SceneObject("a");
        // The object is in no scene yet, so adding the component does not wake it and the log is
        // in place before Awake.
        obj.AddComponent<Recorder>().Log = log;

        _host.Scene.Add(obj);
        // Both callbacks run inside Scene.Add, before any frame; Start has to wait for the first
        // Step.
        Assert.Equal(["r.Awake", "r.OnEnable"], log);

        _host.Step();
        // Destroy only marks the object. The second frame still runs its three update phases
        // before OnDisable and OnDestroy.
        SceneObject.Destroy(obj);
        _host.Step();

        Assert.Equal(
            ["r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate",
             "r.FixedUpdate", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy"],
            log);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Detached_object_does_not_wake_until_added_to_a_live_scene()
    {
        var log = new List<string>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.AddComponent<Recorder>().Log = log;
        child.Transform.SetParent(parent.Transform);

        Assert.Empty(log);
        // The object's own active flag is not enough; it also has to belong to a live scene.
        Assert.False(child.ActiveInHierarchy);

        _host.Scene.Add(parent);
        Assert.Equal(["r.Awake", "r.OnEnable"], log);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void Disabled_component_wakes_but_enables_and_starts_only_when_enabled()
    {
        var log = new List<string>();
        var obj = new SceneObject("a");
        var recorder = obj.AddComponent<Recorder>();
        recorder.Log = log;
        recorder.Enabled = false;
        _host.Scene.Add(obj);
        _host.Step();
        // Awake depends on the object being active, not on Enabled, so it runs here while OnEnable
        // and Start are held back.
        Assert.Equal(["r.Awake"], log);

        recorder.Enabled = true;
        _host.Step();
        // Awake is not repeated. Start comes in the first frame after enabling, ahead of that
        // frame's FixedUpdate.
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate"], log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_does_not_wake_again()
    {
        var log = new List<string>();
        var parent = _host.Scene.Create("parent");
        var child = new SceneObject("child");
        child.AddComponent<Recorder>().Log = log;
        child.Transform.SetParent(parent.Transform);
        _host.Step();
        log.Clear();

        parent.SetActive(false);
        _host.Step();
        parent.SetActive(true);

        // The Step between the two switches adds nothing, as an inactive subtree gets no updates,
        // and neither Awake nor Start runs a second time.
        Assert.Equal(["r.OnDisable", "r.OnEnable"], log);
        // Switching the parent leaves the child's own flag alone, which is how the child comes
        // back with it.
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Activation_inside_awake_is_honoured()
    {
        var log = new List<string>();
        var other = new SceneObject("other");
        var otherRecorder = other.AddComponent<Recorder>();
        otherRecorder.Log = log;
        otherRecorder.Id = "b";
        // Being inactive, this object does not wake when it is added below; its Awake has to come
        // from the other object's Awake.
        other.SetActive(false);

        var first = new SceneObject("first");
        var r = first.AddComponent<Recorder>();
        r.Log = log;
        r.OnAwake = _ => other.SetActive(true);

        _host.Scene.Add(other);
        _host.Scene.Add(first);

        // The activation takes effect on the spot: all of b's waking falls between r's Awake and
        // r's OnEnable.
        Assert.Equal(["r.Awake", "b.Awake", "b.OnEnable", "r.OnEnable"], [.. log.Where(l => !l.EndsWith("Start", StringComparison.Ordinal))]);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_so_later_components_still_update()
    {
        var log = new List<string>();
        var victim = new SceneObject("victim");
        var killer = new SceneObject("killer");
        var k = killer.AddComponent<Recorder>();
        k.Id = "k";
        // The killer joins the scene first, so its Update runs before the victim's in the same
        // frame. Only the victim writes to the checked log.
        k.OnUpdate = _ => SceneObject.Destroy(victim);
        var v = victim.AddComponent<Recorder>();
        v.Id = "v";
        v.Log = log;
        _host.Scene.Add(killer);
        _host.Scene.Add(victim);
        _host.Step();

        Assert.Contains("v.Update", log);
        Assert.Contains("v.LateUpdate", log);
        Assert.Equal("v.OnDestroy", log[^1]);
        log.Clear();
        // The killer calls Destroy on the victim again in this frame, although it is already gone,
        // and nothing may come of it.
        _host.Step();
        Assert.Empty(log);
    }

    [Fact]
    public void Destroy_with_delay_waits_scaled_seconds()
    {
        var obj = _host.Scene.Create("timed");
        SceneObject.Destroy(obj, 0.5f);
        // The two runs look at either side of the 0.5 s mark: still there after 0.4 s, gone after
        // 0.6 s.
        _host.RunSeconds(0.4f);
        Assert.False(obj.IsDestroyed);
        _host.RunSeconds(0.2f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Components_run_in_scene_order_then_add_order()
    {
        var log = new List<string>();
        var first = _host.Scene;
        var second = _host.World.Scenes.CreateScene("Second");
        // b is created before a and c but in the second scene, so its last place shows that scene
        // order counts before the order of creation.
        var b = second.Create("b").AddComponent<Recorder>();
        var a = first.Create("a").AddComponent<Recorder>();
        var c = first.Create("c").AddComponent<Recorder>();
        (a.Id, b.Id, c.Id) = ("a", "b", "c");
        (a.Log, b.Log, c.Log) = (log, log, log);

        _host.Step();

        // The dot in ".Update" keeps FixedUpdate and LateUpdate entries out.
        Assert.Equal(["a.Update", "c.Update", "b.Update"], log.Where(l => l.EndsWith(".Update", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(".FixedUpdate")]
    [InlineData(".Update")]
    [InlineData(".LateUpdate")]
    public void Every_phase_keeps_add_order_when_objects_move_between_scenes_and_forgets_destroyed_components(string phase)
    {
        var log = new List<string>();
        var first = _host.Scene;
        var second = _host.World.Scenes.CreateScene("Second");
        var a = first.Create("a").AddComponent<Recorder>();
        var b = first.Create("b").AddComponent<Recorder>();
        var c = first.Create("c").AddComponent<Recorder>();
        var d = second.Create("d").AddComponent<Recorder>();
        (a.Id, b.Id, c.Id, d.Id) = ("a", "b", "c", "d");
        (a.Log, b.Log, c.Log, d.Log) = (log, log, log, log);
        _host.Step();

        // Moved after d was added, a still runs first in its new scene: it was added first.
        second.Add(a.SceneObject);
        SceneObject.Destroy(c.SceneObject);
        // Completes the destruction of c, whose last updates are then cleared, so that the frame
        // after it shows only the survivors.
        _host.Step();
        log.Clear();
        _host.Step();

        // The first scene is left with b, and the second runs a before d.
        Assert.Equal(["b" + phase, "a" + phase, "d" + phase], log.Where(l => l.EndsWith(phase, StringComparison.Ordinal)));
    }

    [Fact]
    public void Exception_in_a_callback_is_logged_and_later_components_still_run_when_not_rethrowing()
    {
        // With rethrowing off, a failing callback is counted in ErrorCount and the frame carries
        // on.
        var host = new HeadlessHost(rethrowErrors: false);
        var log = new List<string>();
        var bad = host.Scene.Create("bad").AddComponent<Recorder>();
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        var good = host.Scene.Create("good").AddComponent<Recorder>();
        good.Id = "g";
        good.Log = log;

        host.RunFrames(2);

        Assert.Equal(2, log.Count(l => l == "g.Update"));
        // One error per frame: the failing component is not switched off after its first
        // exception.
        Assert.Equal(2, host.World.ErrorCount);
    }

    [Fact]
    public void FindObjectOfType_sees_objects_that_have_not_woken_yet()
    {
        Target? found = null;
        bool? wokeAtLookup = null;
        var scene = _host.World.Scenes;
        // The hook is set after AddComponent and looks for an object created later still. Both
        // work because the objects of a scene being loaded wake only once this builder has
        // returned.
        scene.Catalogue.Register("Lookup", s =>
        {
            var first = s.Create("first").AddComponent<Recorder>();
            first.OnAwake = r =>
            {
                found = r.World.FindObjectOfType<Target>();
                // Copied during the lookup, since the target wakes soon after and would then
                // report true. If the hook never ran the value stays null, which Assert.False also
                // rejects.
                wokeAtLookup = found?.Woke;
            };
            s.Create("second").AddComponent<Target>();
        });
        scene.LoadAsync("Lookup");
        // LoadAsync does its work over the following frames, so the scene is there only after
        // these.
        _host.RunFrames(2);

        Assert.NotNull(found);
        Assert.False(wokeAtLookup);
        Assert.True(found!.Woke);
    }

    private sealed class Target : Component
    {
        public bool Woke { get; private set; }

        protected override void Awake() => Woke = true;
    }
}
