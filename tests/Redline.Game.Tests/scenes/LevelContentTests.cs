namespace Redline.Game.Tests.Scenes;

/// <summary>
/// The shipped levels, judged by the game's own speed arithmetic: a player who always takes the better
/// gate gains speed, one who always takes the worse loses it all, and nobody reaches the road's end.
/// Every operation can only keep or raise a higher speed above a lower one, so always taking the better
/// (worse) gate of a row gives the best (worst) run there is. A row of one gate leaves the other lane
/// open, so passing it by is one of the choices.
/// </summary>
public sealed class LevelContentTests
{
    private const float START_SPEED = 100f;
    private const float SPEED_CAP = 1000f;

    public static TheoryData<int> LevelNumbers() => [.. Numbers()];

    public static TheoryData<int, bool> LevelsWithAndWithoutSpeedLimit()
    {
        var data = new TheoryData<int, bool>();
        foreach (var number in Numbers())
        {
            data.Add(number, true);
            data.Add(number, false);
        }

        return data;
    }

    [Fact]
    public void The_first_three_levels_ship() => Assert.Equal([1, 2, 3], Numbers().Take(3));

    [Theory]
    [MemberData(nameof(LevelsWithAndWithoutSpeedLimit))]
    public void A_good_player_reaches_the_finish_fast_and_a_careless_one_crashes_before_it(int number, bool speedLimit)
    {
        var level = LevelFile.Load(Path.Combine(LevelSceneBuilder.DefaultLevelsDirectory, $"Level {number}.json"));
        var rows = Rows(level);
        Assert.NotEmpty(rows);
        Assert.NotNull(level.Finish);

        var best = START_SPEED;
        var worst = START_SPEED;
        var worstCrashed = false;
        foreach (var row in rows)
        {
            var open = row.Count == 1;
            best = Math.Max(row.Max(g => Apply(best, g, speedLimit)), open ? best : 0f);
            worst = Math.Min(row.Min(g => Apply(worst, g, speedLimit)), open ? worst : float.MaxValue);
            worstCrashed |= worst <= 0f;
        }

        Assert.True(best >= 5 * START_SPEED, $"the best run reaches the finish at {best}");
        Assert.True(worstCrashed, "the worst run survives every gate");
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Every_row_is_a_pair_that_covers_the_lane_or_one_gate_in_a_lane_and_stands_on_the_road(int number)
    {
        var level = LevelFile.Load(Path.Combine(LevelSceneBuilder.DefaultLevelsDirectory, $"Level {number}.json"));
        var last = 0f;
        foreach (var row in Rows(level))
        {
            if (row.Count == 1)
            {
                // A lone gate pairs with nothing and stands in one lane, so the other lane is a way past it.
                Assert.Null(row[0].Pair);
                Assert.Contains(row[0].Placement.Lane, new[] { RoadPosition.Left, RoadPosition.Right });
            }
            else if (row[0].Placement.Road is { } wide && level.FindSideRoad(wide) is { IsFork: false } && row.Count == 3)
            {
                // On a wider road three gates stand side by side, each shutting the next: the car takes one of them.
                Assert.Equal([RoadPosition.Center, RoadPosition.Left, RoadPosition.Right], row.Select(g => g.Placement.Lane).Order());
                Assert.Equal(row.Select(g => g.Header.Id).Order(), row.Select(g => g.Pair).Order());
            }
            else
            {
                // Two gates that shut each other, one per lane: the car cannot slip past or take both.
                Assert.Equal(2, row.Count);
                Assert.Equal(row[1].Header.Id, row[0].Pair);
                Assert.Equal(row[0].Header.Id, row[1].Pair);
                Assert.Equal([RoadPosition.Left, RoadPosition.Right], row.Select(g => g.Placement.Lane).Order());
            }

            last = row[0].Placement.DistanceFromStart(level.Road.PolylineLength);
        }

        // The last row stands well before the road ends, so the car always meets it.
        Assert.True(level.Road.PolylineLength - last >= 40f, $"the last row is {level.Road.PolylineLength - last:0} m from the end");
    }

    // A pickup on the stretch a ramp's incline or a second road covers sits under it, or on the road the car is not on.
    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Every_boost_pickup_stands_on_open_road_clear_of_ramps_and_second_roads(int number)
    {
        var level = LevelFile.Load(Path.Combine(LevelSceneBuilder.DefaultLevelsDirectory, $"Level {number}.json"));
        var length = level.Road.PolylineLength;
        var covered = level.Objects.OfType<RampObject>()
            .Select(r => (What: $"the ramp {r.Header.Id}", From: r.Placement.DistanceFromStart(length), To: r.Placement.DistanceFromStart(length) + RampTemplates.LENGTH))
            .Concat(level.SecondRoads.Select(r => (What: $"the road {r.Id}", r.From, To: r.End)))
            .ToList();
        foreach (var pickup in level.Objects.OfType<BoostObject>())
        {
            var first = pickup.Placement.DistanceFromStart(length);
            var last = pickup.Header.Repeat is { } row ? row.DistanceOf(row.Count - 1, first) : first;
            foreach (var (what, from, to) in covered)
            {
                Assert.False(last >= from && first <= to, $"the {pickup.Boost} pickup at {first:0} m lies under {what} ({from:0} to {to:0} m)");
            }
        }
    }

    private static IEnumerable<int> Numbers() =>
        Directory.EnumerateFiles(LevelSceneBuilder.DefaultLevelsDirectory, "Level *.json")
            .Select(LevelFile.NumberOf)
            .OfType<int>()
            .Order();

    private static float Apply(float speed, GateObject gate, bool speedLimit)
    {
        var after = PlayerMovement.ApplyOperator(speed, gate.Value, gate.Operator);
        return speedLimit ? Math.Clamp(after, 0f, SPEED_CAP) : Math.Max(after, 0f);
    }

    private static List<List<GateObject>> Rows(LevelFile level) =>
    [
        .. level.Objects.OfType<GateObject>()
            .GroupBy(g => (g.Placement.Road, Distance: g.Placement.DistanceFromStart(level.Road.PolylineLength)))
            .OrderBy(g => g.Key.Distance)
            .Select(g => g.ToList()),
    ];
}
