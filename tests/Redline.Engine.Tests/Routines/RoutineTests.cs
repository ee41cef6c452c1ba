/*
 * Drives the engine's routines, which are C# iterators started on a component, through a headless
 * host that advances time on demand. A test starts an iterator on an Owner, moves the clock with
 * Step, RunFrames or RunSeconds, then checks a list, a flag or the returned handle. The iterators
 * at the bottom supply the behaviour: counting frames, waiting, nesting and throwing. xUnit builds
 * a new instance per case, so time scale and running routines do not carry over.
 */
using System.Collections;
using Redline.Engine.Core;
using Redline.Engine.Routines;
using Redline.Engine.Testing;

namespace Redline.Engine.Tests.Routines;

public sealed class RoutineTests
{
    private readonly HeadlessHost _host = new();
    private readonly Owner _owner;

    public RoutineTests() => _owner = _host.Scene.Create("owner").AddComponent<Owner>();

    /// <summary>
    /// Each row holds a label, a factory for the yielded object, the seconds until it should resume
    /// and the time scale. The real-seconds row runs at scale 0, so it passes only if that wait
    /// ignores scaling.
    /// </summary>
    public static TheoryData<string, Func<Func<bool>, object?>, float, float> Waits => new()
    {
        { "scaled seconds", _ => new WaitSeconds(0.5f), 0.5f, 1f },
        { "real seconds", _ => new WaitRealSeconds(0.5f), 0.5f, 0f },
        { "until", flag => new WaitUntil(flag), 0.3f, 1f },
    };

    [Fact]
    public void Routine_runs_to_its_first_yield_at_once_then_resumes_next_frame()
    {
        var steps = new List<long>();
        _owner.StartRoutine(Count(steps, 3));
        // StartRoutine runs the body up to its first yield before it returns, so one entry exists
        // before a frame has run. Two frames then add one entry each, for example 5, 6, 7.
        Assert.Single(steps);
        _host.RunFrames(2);
        Assert.Equal(3, steps.Count);
        Assert.Equal(steps[0] + 2, steps[2]);
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_resume_at_their_moment(string kind, Func<Func<bool>, object?> makeWait, float resumeAfter, float timeScale)
    {
        var done = false;
        var flag = false;
        _host.World.Time.TimeScale = timeScale;
        _owner.StartRoutine(WaitThen(makeWait(() => flag), () => done = true));

        // Stops 0.05 s short of the moment, then runs 0.05 s past it: a 0.5 s wait must be pending
        // at 0.45 and finished by 0.55. Only the WaitUntil row reads the flag.
        _host.RunSeconds(resumeAfter - 0.05f);
        Assert.False(done, kind);
        flag = true;
        _host.RunSeconds(0.1f);
        Assert.True(done, kind);
    }

    [Fact]
    public void Scaled_wait_does_not_resume_while_time_is_paused()
    {
        var done = false;
        _host.World.Time.TimeScale = 0f;
        _owner.StartRoutine(WaitThen(new WaitSeconds(0.1f), () => done = true));
        _host.RunSeconds(1f);
        Assert.False(done);
    }

    [Fact]
    public void Yielding_a_routine_waits_for_it_and_resumes_in_the_same_pass()
    {
        var log = new List<string>();
        _owner.StartRoutine(Parent(log));
        _host.RunSeconds(0.5f);
        Assert.Equal(["parent.start", "child.start", "child.end", "parent.end"], log);
    }

    [Fact]
    public void Deactivating_or_destroying_the_owner_stops_its_routines()
    {
        var steps = new List<long>();
        var handle = _owner.StartRoutine(Count(steps, 100));
        _host.RunFrames(2);
        _owner.SceneObject.SetActive(false);
        var stoppedAt = steps.Count;
        _host.RunFrames(3);

        Assert.False(handle.IsRunning);
        Assert.Equal(stoppedAt, steps.Count);

        _owner.SceneObject.SetActive(true);
        var again = _owner.StartRoutine(Count(steps, 100));
        SceneObject.Destroy(_owner.SceneObject);
        _host.Step();
        Assert.False(again.IsRunning);
        Assert.Equal(0, _host.World.Routines.Count);
    }

    [Fact]
    public void A_stale_handle_does_not_stop_the_routine_that_reused_its_slot()
    {
        // With n of 1 the body yields once and ends on its next resume, so two frames are enough
        // to finish it.
        var first = _owner.StartRoutine(Count([], 1));
        _host.RunFrames(2);
        Assert.False(first.IsRunning);

        var second = _owner.StartRoutine(Count([], 100));
        first.Stop();
        _host.Step();

        Assert.True(second.IsRunning);
    }

    [Fact]
    public void Routine_that_throws_ends_without_taking_the_frame_down()
    {
        // The exception must end up in ErrorCount, so this test needs a host that does not rethrow
        // errors.
        var host = new HeadlessHost(rethrowErrors: false);
        var owner = host.Scene.Create("o").AddComponent<Owner>();
        var handle = owner.StartRoutine(Throws());
        host.RunFrames(2);
        Assert.False(handle.IsRunning);
        Assert.Equal(1, host.World.ErrorCount);
    }

    private IEnumerator Count(List<long> steps, int n)
    {
        for (var i = 0; i < n; i++)
        {
            steps.Add(_host.World.Time.FrameCount);
            yield return null;
        }
    }

    private static IEnumerator WaitThen(object? wait, Action then)
    {
        yield return wait;
        then();
    }

    private static IEnumerator Parent(List<string> log)
    {
        log.Add("parent.start");
        yield return Child(log);
        log.Add("parent.end");
    }

    private static IEnumerator Child(List<string> log)
    {
        log.Add("child.start");
        yield return new WaitSeconds(0.2f);
        log.Add("child.end");
    }

    private static IEnumerator Throws()
    {
        // Yielding first moves the throw out of StartRoutine and into a later frame.
        yield return null;
        throw new InvalidOperationException("routine failed");
    }

    private sealed class Owner : Component
    {
    }
}
