/*
 * Checks how the number of podium reaches kept in the store shapes the dynamic finish. One test
 * writes the count itself and compares steps, podium position and road length; the other earns a
 * reach by driving, then builds a second scene on the same store. Positions are compared as
 * distances along the finish's own Z axis, so its place in the world doesn't matter.
 */
using Redline.Engine.Storage;

namespace Redline.Game.Tests.Finishes;

/// <summary>The growing finish: ten more steps for every podium reached on it, up to four, with the road and podium moving on.</summary>
public sealed class FinishDynamicTests
{
    /// <summary>Short steps and no walls, so a quick car reaches the podium of the 40-step finish.</summary>
    private const string SHORT_FINISH = """{ "steps": 40, "stepLength": 2, "podiumDistance": 100 }""";

    /// <summary>
    /// Steps are 40 plus 10 per reach, with the reaches held between 0 and 4: 3 gives 70, 10 gives
    /// 80 like 4, and -2 gives 40.
    /// </summary>
    [Theory]
    [InlineData(0, 40)]
    [InlineData(1, 50)]
    [InlineData(3, 70)]
    [InlineData(4, 80)]
    [InlineData(10, 80)]
    [InlineData(-2, 40)]
    public void The_stored_podium_reaches_set_the_steps_and_where_the_podium_stands(int reaches, int steps)
    {
        // The count must be stored before the scene is created, because the finish is built from
        // it.
        var store = KeyValueStore.InMemory();
        store.SetInt(Podium.DYNAMIC_FINISH_PODIUM_REACH_COUNT, reaches);
        using var f = new FinishScene(store: store, remote: ("level_ending_type", "3"));
        var finish = Assert.IsType<FinishDynamic>(f.Built);
        // The condition is never true, so this simply runs 0.1 s for the finish to be built; the
        // result is ignored on purpose.
        f.RunUntil(() => false, 0.1f);

        var built = finish.multiplierGenerator!.Canvas!.SceneObject.GetComponentsInChildren<MultiplierCanvasItem>();
        Assert.Equal(steps, built.Count);
        var podiumAlong = Vector3Along(finish, f.Podium.Transform.Position);
        // Step indices start at 1, so the last step's index equals the step count.
        var lastStepAlong = Vector3Along(finish, built.Single(s => s.Index == steps).Transform.Position);
        Assert.Equal(FinishDynamic.PodiumDistance(steps, finish.stepLength, finish.stripStart, finish.podiumClearance), podiumAlong, 1);
        Assert.InRange(podiumAlong - lastStepAlong, finish.podiumClearance, finish.podiumClearance + finish.stepLength);
        Assert.True(finish.path!.Length > podiumAlong, "the finish road ends before its podium");
    }

    [Fact]
    public void A_podium_reached_on_it_is_stored_and_the_next_visit_has_ten_more_steps_further_out()
    {
        var store = KeyValueStore.InMemory();
        float firstPodium;
        using (var f = new FinishScene(finishJson: SHORT_FINISH, store: store, remote: ("level_ending_type", "3")))
        {
            f.RunUntil(() => false, 0.1f);
            // Read before the drive, as the baseline for the second visit.
            firstPodium = Vector3Along(f.Built, f.Podium.Transform.Position);
            f.DriveFromBeforeLine(900f);
            Assert.True(f.RunUntil(() => f.WinSequences > 0, 60f));
            Assert.True(f.LastWinWasPodium);
        }

        Assert.Equal(1, store.GetInt(Podium.DYNAMIC_FINISH_PODIUM_REACH_COUNT, 0));
        using var next = new FinishScene(finishJson: SHORT_FINISH, store: store, remote: ("level_ending_type", "3"));
        next.RunUntil(() => false, 0.1f);
        var finish = (FinishDynamic)next.Built;
        Assert.Equal(50, finish.multiplierGenerator!.stepCount);
        // Ten more steps of 2 m put the podium 20 m further out.
        Assert.Equal(firstPodium + (10 * finish.stepLength), Vector3Along(finish, next.Podium.Transform.Position), 1);
    }

    /// <summary>Metres down the finish road from its start.</summary>
    private static float Vector3Along(Finish finish, System.Numerics.Vector3 world) => finish.Transform.InverseTransformPoint(world).Z;
}
