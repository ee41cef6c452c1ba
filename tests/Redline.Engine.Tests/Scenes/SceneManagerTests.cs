/*
 * Exercises scene loading and unloading through a headless host, one frame at a time. The
 * constructor registers three scenes as builder callbacks; LoadAsync and UnloadAsync return
 * operations that make progress only when the host steps, so tests alternate between requesting,
 * stepping and inspecting. The number of steps matters: a load is still pending after one frame
 * and live after two.
 */
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Scenes;
using Redline.Engine.Testing;

namespace Redline.Engine.Tests.Scenes;

/// <summary>
/// One test replaces the engine-wide log sinks, so the class shares a collection with the other
/// users of that log and does not run in parallel with them.
/// </summary>
[Collection("EngineLog")]
public sealed class SceneManagerTests
{
    private readonly HeadlessHost _host = new();

    private SceneManager Scenes => _host.World.Scenes;

    public SceneManagerTests()
    {
        // Registration order sets the build index: Boot is 0, Level 1 is 1 and Shop is 2. Shop has
        // no path and is found by name alone, while Level 1 answers to both its name and its path.
        Scenes.Catalogue.Register("Boot", s => s.Create("boot"), "Game/Boot");
        Scenes.Catalogue.Register("Level 1", s => s.Create("level1"), "Game/Levels/Level 1");
        Scenes.Catalogue.Register("Shop", s => s.Create("shop"));
    }

    [Theory]
    [InlineData("Game/Levels/Level 1", true, 1)]
    [InlineData("Level 1", true, 1)]
    [InlineData("Shop", true, 2)]
    [InlineData("Game/Levels/Level 2", false, -1)]
    public void Catalogue_answers_membership_and_build_position(string path, bool inBuild, int index)
    {
        Assert.Equal(inBuild, Scenes.Catalogue.IsInBuild(path));
        Assert.Equal(index, Scenes.Catalogue.BuildIndexOf(path));
    }

    [Fact]
    public void Load_completes_on_a_later_frame_with_progress_and_one_callback()
    {
        var calls = 0;
        var op = Scenes.LoadAsync("Level 1");
        op.Completed += _ => calls++;
        Assert.Equal(0f, op.Progress);

        _host.Step();
        Assert.False(op.IsDone);
        // After the first frame the load rests at 0.9 and the scene cannot yet be looked up. The
        // second frame finishes it, and the third is there to show that Completed does not fire
        // again.
        Assert.Equal(0.9f, op.Progress);
        Assert.Null(Scenes.GetLoaded("Level 1"));

        _host.Step();
        _host.Step();
        Assert.True(op.IsDone);
        Assert.True(op.Succeeded);
        Assert.Equal(1, calls);
        Assert.Equal("Level 1", Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Single_load_replaces_scenes_but_keeps_persistent_objects()
    {
        Scenes.LoadAsync("Boot");
        _host.RunFrames(2);
        var loader = Scenes.GetLoaded("Boot")!.Create("loader");
        Scenes.DontDestroyOnLoad(loader);
        // Root 0 is the object made by the Boot builder. It stays in the scene, so it must be
        // destroyed with it, unlike the loader.
        var bootObject = Scenes.GetLoaded("Boot")!.GetRoot(0);

        Scenes.LoadAsync("Level 1");
        _host.RunFrames(2);

        Assert.Null(Scenes.GetLoaded("Boot"));
        Assert.True(bootObject.IsDestroyed);
        Assert.False(loader.IsDestroyed);
        Assert.True(loader.ActiveInHierarchy);
        Assert.Equal(Scenes.Persistent, loader.Scene);
    }

    [Fact]
    public void Additive_load_keeps_the_active_scene_and_unload_removes_it()
    {
        Scenes.LoadAsync("Level 1");
        _host.RunFrames(2);
        Scenes.LoadAsync("Shop", LoadSceneMode.Additive);
        _host.RunFrames(2);

        Assert.NotNull(Scenes.GetLoaded("Level 1"));
        Assert.NotNull(Scenes.GetLoaded("Shop"));
        Assert.Equal("Level 1", Scenes.ActiveScene.Name);

        // Making Shop active first means the unload has to hand the active role back to Level 1.
        Assert.True(Scenes.SetActiveScene(Scenes.GetLoaded("Shop")!));
        var shopObject = Scenes.GetLoaded("Shop")!.GetRoot(0);
        var unload = Scenes.UnloadAsync("Shop");
        _host.Step();

        Assert.True(unload.IsDone);
        Assert.True(shopObject.IsDestroyed);
        Assert.Equal("Level 1", Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("Broken")]
    public void Missing_or_failing_scene_fails_the_operation_with_a_log_line(string name)
    {
        var sink = new MemoryLogSink();
        // SetSinks returns the sinks it replaces, and the finally block puts them back even when
        // an assertion fails. Otherwise later tests would log into this one's memory.
        var old = EngineLog.SetSinks(sink);
        var host = new HeadlessHost(rethrowErrors: false);
        try
        {
            host.World.Scenes.Catalogue.Register("Broken", _ => throw new InvalidDataException("level file is wrong"));
            var op = host.World.Scenes.LoadAsync(name);
            host.RunFrames(3);

            Assert.True(op.IsDone);
            Assert.False(op.Succeeded);
            Assert.True(sink.Contains(name), string.Join('\n', sink.Lines));
        }
        finally
        {
            EngineLog.SetSinks(old);
        }
    }

    [Fact]
    public void Objects_of_a_scene_being_built_do_not_wake_until_it_goes_live()
    {
        var woke = false;
        // OnWake is assigned only after AddComponent returns. An Awake run inside AddComponent
        // would find it null, woke would stay false, and the last assertion would fail.
        Scenes.Catalogue.Register("Probe", s => s.Create("p").AddComponent<WakeProbe>().OnWake = () => woke = true);
        Scenes.LoadAsync("Probe");
        _host.Step();
        Assert.False(woke);
        _host.Step();
        Assert.True(woke);
    }

    private sealed class WakeProbe : Component
    {
        public Action? OnWake { get; set; }

        protected override void Awake() => OnWake?.Invoke();
    }
}
