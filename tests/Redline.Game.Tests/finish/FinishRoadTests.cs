/*
 * Drives a headless level through its horizontal finish and checks the strip of numbered steps,
 * the bonus they write and the way the car comes to rest. Each test builds its own FinishScene,
 * picks rules through remote settings, and usually puts the car just before the line with
 * DriveFromBeforeLine and polls with RunUntil until the run ends. Outcomes are then read from the
 * step items, the score display, the leaderboard and the distance along the finish road. Steps
 * returns the strip sorted by index, so list position i holds step i + 1 throughout.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;

namespace Redline.Game.Tests.Finishes;

/// <summary>The finish road: its numbered steps and what they set, and the car slowing to a stop along it.</summary>
public sealed class FinishRoadTests
{
    /// <summary>
    /// A step's value is its index times 25, or the index itself for x1: step 3 gives 75 or 3. The
    /// cast value 2 also counts in 25s, so step 13 gives 325.
    /// </summary>
    [Theory]
    [InlineData(LevelEndMultiplierType.x25, 1, 25)]
    [InlineData(LevelEndMultiplierType.x25, 3, 75)]
    [InlineData(LevelEndMultiplierType.x25, 40, 1000)]
    [InlineData(LevelEndMultiplierType.x1, 1, 1)]
    [InlineData(LevelEndMultiplierType.x1, 40, 40)]
    [InlineData((LevelEndMultiplierType)2, 13, 325)]
    public void Step_values_count_in_25s_except_with_the_x1_type(LevelEndMultiplierType type, int index, int value) =>
        Assert.Equal(value, FinishMultiplierGenerator.StepValue(index, type));

    [Theory]
    [InlineData("0", 25)]
    [InlineData("1", 1)]
    [InlineData("2", 25)]
    public void The_strip_holds_every_step_numbered_and_greyed_in_turn_along_the_road(string type, int per)
    {
        // The setting has to be passed to the constructor, because the strip is built with its
        // values and labels while the scene loads. Setting "2" counts in 25s just as "0" does.
        using var f = new FinishScene(remote: ("level_ending_multiplier_type", type));
        var steps = Steps(f);
        Assert.Equal(40, steps.Count);
        for (var i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            Assert.Equal(i + 1, step.Index);
            Assert.Equal((i + 1) * per, step.Value);
            Assert.Equal("X" + ((i + 1) * per), step.GetComponentInChildren<TextLabel3D>()!.Text);
            // List position 0 is step 1, so an even i means an odd step number and takes the odd
            // colour.
            Assert.Equal(i % 2 == 0 ? FinishMultiplierGenerator.OddStepColor : FinishMultiplierGenerator.EvenStepColor, step.CurrentColor);
            Assert.False(step.IsActivated);
        }

        // Step 1 is the nearest to the line, and each lies further down the finish road than the one before.
        var along = steps.Select(s => Vector3.Dot(s.Transform.Position - f.Finish.path!.GetWorldPoint(0), f.Finish.Transform.Forward)).ToList();
        // Distances are projected on the finish's forward direction from the start of its path, so
        // sideways or vertical offsets don't count. Step 1 must lie within one 7 m step of that
        // start.
        Assert.InRange(along[0], 0f, 7f);
        Assert.All(along.Zip(along.Skip(1)), pair => Assert.Equal(7f, pair.Second - pair.First, 0.01f));
    }

    [Theory]
    [InlineData("0", 350f)]
    [InlineData("1", 350f)]
    [InlineData("0", 650f)]
    public void The_furthest_step_the_car_reaches_sets_the_bonus_and_the_step_multiplier(string type, float speed)
    {
        // With the continue chance off, the bonus and multiplier read at the end belong to one
        // uninterrupted run.
        using var f = new FinishScene(finishJson: ContinueChanceTests.LONG_FINISH, remote: [("level_ending_multiplier_type", type), ("enable_continue_chance", "false")]);
        f.DriveFromBeforeLine(speed);
        Assert.True(f.RunUntil(() => f.Game.IsGameEnded, 60f));

        var steps = Steps(f);
        var reached = steps.Where(s => s.IsActivated).ToList();
        Assert.NotEmpty(reached);
        // The last lit item is the furthest only because Steps sorts by index and the filter keeps
        // that order.
        var furthest = reached[^1];

        // Every step up to the furthest lit up, none beyond, and the furthest wrote its values.
        Assert.Equal(Enumerable.Range(1, furthest.Index), reached.Select(s => s.Index));
        Assert.Equal(furthest.Value, f.Score.bonusValue);
        // The cast drops the fraction: steps 1 to 9 give 0, step 13 gives 1 and step 40 gives 4.
        Assert.Equal((int)(0.1f * furthest.Index), f.Leaderboard.stepMultiplier);
        Assert.Equal(FinishMultiplierGenerator.StepValue(furthest.Index, type == "1" ? LevelEndMultiplierType.x1 : LevelEndMultiplierType.x25), furthest.Value);

        // The car's body is over the furthest lit step, or just into the next one.
        var front = (float)f.FinishRoadDistance() + 2f;
        // Steps are 7 m long, so step 10 ends 70 m past STRIP_START. The front, taken as 2 m ahead
        // of the car's root, may then lie from 58.8 m to 70.5 m past it.
        var stepEnd = FinishSectionBuilder.STRIP_START + (furthest.Index * 7f);
        Assert.InRange(front, stepEnd - 7f - 4.2f, stepEnd + 0.5f);
    }

    [Fact]
    public void Lit_steps_take_their_colours_in_turn_and_keep_their_values_when_passed_again()
    {
        using var f = new FinishScene(finishJson: """{ "podiumDistance": 1500, "stepColors": ["#FF0000", "#00FF00", "#0000FF"] }""", remote: ("enable_continue_chance", "false"));
        var steps = Steps(f);
        // Position 12 is step 13, worth 13 × 25 = 325, and a tenth of 13 cut to a whole number is
        // 1.
        steps[12].Activate();
        Assert.Equal(325, f.Score.bonusValue);
        Assert.Equal(1, f.Leaderboard.stepMultiplier);
        steps[39].Activate();
        Assert.Equal(1000, f.Score.bonusValue);
        Assert.Equal(4, f.Leaderboard.stepMultiplier);

        // With three colours, positions 0, 3 and 6 all take the first. They are lit third, fourth
        // and fifth here, so this also shows that the colour follows the step's place on the strip
        // and not the order of lighting.
        foreach (var i in new[] { 0, 3, 6 })
        {
            steps[i].Activate();
            Assert.Equal(Color.Hex("#FF0000").WithAlpha(0.9f), steps[i].CurrentColor);
            // The renderer must hold the very material the shared set hands out for that colour,
            // not an equal copy.
            Assert.Same(GameContext.Current.MultiplierStepMaterials.For(steps[i].CurrentColor), steps[i].GetComponentInChildren<MeshRenderer>()!.Material);
        }

        steps[1].Activate();
        Assert.Equal(Color.Hex("#00FF00").WithAlpha(0.9f), steps[1].CurrentColor);
    }

    [Fact]
    public void Debris_entering_a_step_changes_nothing_and_passes_through_from_then_on()
    {
        using var f = new FinishScene(remote: ("enable_continue_chance", "false"));
        var step = Steps(f)[2];
        var debris = new SceneObject("Debris");
        var box = debris.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f);
        // Without gravity the box stays inside the step's volume for the frames that follow
        // instead of dropping out of it.
        debris.AddComponent<Rigidbody>().UseGravity = false;
        debris.Transform.Position = step.Transform.Position + new Vector3(0f, 1f, 0f);
        f.World.Scenes.ActiveScene.Add(debris);
        // The contact is only reported once physics has stepped, so a few frames must pass before
        // the checks.
        f.Host.RunFrames(3);

        Assert.False(step.IsActivated);
        Assert.True(f.World.Physics.GetIgnoreCollision(box, step.GetComponent<Collider>()!));
    }

    [Theory]
    [InlineData(200)]
    [InlineData(450)]
    public void In_linear_mode_the_car_loses_one_speed_a_step_and_stops_on_the_finish_road(int speed)
    {
        using var f = new FinishScene(finishJson: ContinueChanceTests.LONG_FINISH, remote: [("level_ending_speed_decrease_type", "2"), ("enable_continue_chance", "false")]);
        f.DriveFromBeforeLine(speed, metresBeforeLine: 3f);
        Assert.True(f.RunUntil(() => f.Player.isInGameEnd, 5f));
        // Speed and step count are read together at the crossing. Losing one unit each fixed step,
        // a car crossing at 200 needs about 200 steps to stop, give or take 2.
        var atLine = f.Movement.visualMovementSpeed;
        var from = f.World.Time.FixedStepCount;
        Assert.Equal(0f, f.Movement.realMinMovementSpeed);

        Assert.True(f.RunUntil(() => f.Movement.visualMovementSpeed <= 0f, 60f));
        var steps = f.World.Time.FixedStepCount - from;
        Assert.InRange(steps, atLine - 2, atLine + 2);
        Assert.Equal(0f, f.Movement.realMovementSpeed);

        // It ends as a win, standing still on the finish road short of the podium.
        Assert.True(f.RunUntil(() => f.Game.IsGameEnded, 3f));
        var stoppedAt = f.FinishRoadDistance();
        f.Host.RunSeconds(1f);
        // Exact equality is meant: after another second the car may not have crept at all.
        Assert.Equal(stoppedAt, f.FinishRoadDistance());
        var path = f.Finish.path!;
        // FinishRoadDistance is negative on the level's road, so the lower bound also proves that
        // the car got past the line.
        Assert.InRange(stoppedAt, 0d, Vector3.Distance(path.GetWorldPoint(0), path.GetWorldPoint(FinishHorizontal.PODIUM_POINT)));
        Assert.False(f.Podium.IsReached);
    }

    [Fact]
    public void The_faster_the_car_crosses_the_line_the_further_it_gets()
    {
        var distances = new List<double>();
        foreach (var speed in new[] { 300f, 500f, 700f, 900f })
        {
            // The scene is declared inside the loop, so each one is disposed before the next speed
            // gets a fresh one.
            using var f = new FinishScene(finishJson: ContinueChanceTests.LONG_FINISH, remote: ("enable_continue_chance", "false"));
            f.DriveFromBeforeLine(speed);
            Assert.True(f.RunUntil(() => f.Game.IsGameEnded, 60f));
            distances.Add(f.FinishRoadDistance());
        }

        // Sorting alone would let two equal distances through; the distinct count makes the
        // increase strict.
        Assert.Equal(distances.Order(), distances);
        Assert.Equal(distances.Count, distances.Distinct().Count());
    }

    /// <summary>
    /// Sorting by index frees the tests from the order in which the scene tree returns the items.
    /// The Finish property casts to FinishHorizontal, so this can't be used with the elevator.
    /// </summary>
    private static List<MultiplierCanvasItem> Steps(FinishScene f) =>
        [.. f.Finish.multiplierGenerator!.Canvas!.SceneObject.GetComponentsInChildren<MultiplierCanvasItem>().OrderBy(s => s.Index)];
}
