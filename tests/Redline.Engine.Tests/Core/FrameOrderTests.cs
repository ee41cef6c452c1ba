/*
 * Pins down the order of stages within one frame, the number of fixed steps a frame may run, the
 * effect of a zero time scale and the repeatability of seeded random numbers. The order test gives
 * components, a routine, tweens, a post-late hook and a renderer the same list to write to, then
 * compares that list after a single step. The other tests read counters from the world's Time or
 * draw from its Random.
 */
using System.Collections;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Engine.Routines;
using Redline.Engine.Testing;
using Redline.Engine.Tweens;

namespace Redline.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_its_stages_in_the_documented_order()
    {
        // A frame of 0.02 s matches the fixed step, since one second gives 50 steps in the theory
        // below, so the measured frame logs each fixed stage once.
        var host = new HeadlessHost(frameDelta: 0.02f);
        var log = new List<string>();
        var obj = host.Scene.Create("probe");
        var probe = obj.AddComponent<Probe>();
        probe.Log = log;
        host.World.AddPostLateUpdate(new PostLate(log));
        host.World.Renderer = new RecordingRenderer(log);
        // Brings the probe to life before the routine, tweens and colliders are added; whatever
        // this step logs is dropped by the Clear below.
        host.Step();
        probe.StartRoutine(FixedThenFrameThenEnd(log));
        host.World.Tweens.Delay(0f, () => log.Add("tween.fixed")).SetUpdate(TweenUpdateMode.Fixed);
        host.World.Tweens.Delay(0f, () => log.Add("tween.frame"));

        // A trigger the probe's body overlaps from now on: its enter is the physics part of the next fixed step.
        obj.AddComponent<SphereCollider>();
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        host.Scene.Create("trigger").AddComponent<SphereCollider>().IsTrigger = true;
        // Requested before the step, yet the probe still goes through all its stages and OnDestroy
        // comes last: destruction waits for the end of the frame.
        SceneObject.Destroy(obj);
        log.Clear();

        host.Step();

        Assert.Equal(
            ["FixedUpdate", "routine.fixed", "tween.fixed", "physics.trigger-enter", "Update", "routine.frame", "tween.frame", "LateUpdate", "post-late", "render", "routine.end-of-frame", "OnDestroy"],
            log);
    }

    /// <summary>
    /// The first two rows cover one second in 0.02 s steps, hence 50. In the third, a 0.2 s frame
    /// has time for 10 steps but only 5 run, so 5 frames give 25 instead of 50.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(1f / 30f, 30, 50)]
    [InlineData(0.2f, 5, 25)]
    public void Fixed_steps_follow_the_accumulator_and_are_capped_per_frame(float frameDelta, int frames, long expectedSteps)
    {
        var host = new HeadlessHost(frameDelta: frameDelta);
        host.RunFrames(frames);
        Assert.Equal(expectedSteps, host.World.Time.FixedStepCount);
    }

    [Fact]
    public void Time_scale_zero_stops_fixed_steps_and_scaled_time_but_not_unscaled_time()
    {
        var host = new HeadlessHost();
        host.World.Time.TimeScale = 0f;
        host.RunFrames(60);

        Assert.Equal(0, host.World.Time.FixedStepCount);
        Assert.Equal(0, host.World.Time.TimeSinceStart);
        Assert.Equal(1.0, host.World.Time.UnscaledTime, 3);
    }

    [Fact]
    public void Same_seed_replays_the_same_random_sequence()
    {
        // Builds a new host for each run, so the sequence depends on the seed alone and not on
        // numbers drawn earlier.
        static float[] Run(int seed)
        {
            var host = new HeadlessHost(seed);
            return [.. Enumerable.Range(0, 5).Select(_ => host.World.Random.NextFloat())];
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    /// <summary>
    /// Each yield suspends the routine until the stage it names, so the entry after it shows where
    /// that stage resumes routines. All three waits complete within one frame, because each stage
    /// comes later than the one before.
    /// </summary>
    private static IEnumerator FixedThenFrameThenEnd(List<string> log)
    {
        yield return WaitFixedStep.Instance;
        log.Add("routine.fixed");
        yield return null;
        log.Add("routine.frame");
        yield return WaitEndOfFrame.Instance;
        log.Add("routine.end-of-frame");
    }

    private sealed class Probe : Component
    {
        public List<string> Log { get; set; } = [];

        protected override void FixedUpdate() => Log.Add("FixedUpdate");

        protected override void Update() => Log.Add("Update");

        protected override void LateUpdate() => Log.Add("LateUpdate");

        protected override void OnTriggerEnter(Collider other) => Log.Add("physics.trigger-enter");

        protected override void OnDestroy() => Log.Add("OnDestroy");
    }

    private sealed class PostLate(List<string> log) : IPostLateUpdate
    {
        public void PostLateUpdate() => log.Add("post-late");
    }

    private sealed class RecordingRenderer(List<string> log) : IRenderer
    {
        public void Render(World world) => log.Add("render");
    }
}
