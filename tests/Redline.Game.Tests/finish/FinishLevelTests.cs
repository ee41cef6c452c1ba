using Redline.Game.Tests.Scenes;

namespace Redline.Game.Tests.Finishes;

/// <summary>The game's first levels end in their finish: a car that takes the better gate of each pair gets there and wins.</summary>
public sealed class FinishLevelTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_level_played_well_from_its_start_is_won_at_its_finish(int level)
    {
        using var f = new FinishScene(level: level, remote: ("enable_continue_chance", "false"));
        var gates = new List<Gate>();
        f.World.FindObjectsOfType(gates);
        var rows = gates
            .Select(g => (Gate: g, Placement: g.GetComponent<RoadObject>()!))
            .GroupBy(g => g.Placement.splineDistance)
            .OrderBy(row => row.Key)
            .ToList();
        Assert.NotEmpty(rows);

        f.Game.StartGame();
        var car = f.Player.car!.Transform;
        Assert.True(f.RunUntil(
            () =>
            {
                // Line up with the better gate of the next row, as a player steering well would.
                var at = f.Player.splinePositioner!.Distance;
                var next = rows.FirstOrDefault(row => row.Key > at - 1d);
                if (next is not null && f.Player.splinePositioner.Path == f.Road)
                {
                    var speed = f.Movement.visualMovementSpeed;
                    var best = next.MaxBy(g => PlayerMovement.ApplyOperator(speed, g.Gate.boostValue, g.Gate.boostOperator));
                    var x = best.Placement.roadPosition == RoadPosition.Left ? -FinishSectionBuilder.LANE_OFFSET : FinishSectionBuilder.LANE_OFFSET;
                    car.LocalPosition = car.LocalPosition with { X = x };
                }
                else
                {
                    car.LocalPosition = car.LocalPosition with { X = 0f };
                }

                return f.Game.IsGameEnded;
            },
            180f));

        Assert.True(f.Player.isInGameEnd, $"level {level} was lost at {f.Player.splinePositioner!.Distance:0} m of {f.Road.Length:0}");
        Assert.Equal(1, f.WinSequences);
        Assert.True(f.RunUntil(() => LevelFixture.IsShown(f.Ui.panels.winPanel), 30f));
        Assert.Contains(f.Finish.multiplierGenerator!.Canvas!.SceneObject.GetComponentsInChildren<MultiplierCanvasItem>(), s => s.IsActivated);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_level_file_holds_a_finish_section_with_walls_and_chests_short_of_the_podium(int level)
    {
        var (file, section) = FinishScene.Read(level);
        Assert.Equal(40, section.Steps);
        Assert.NotEmpty(section.Walls);
        Assert.NotEmpty(section.Chests);
        Assert.All(section.Walls, w => Assert.True(w.Distance < section.PodiumDistance - LevelFinish.PODIUM_CLEARANCE));

        // No row of gates is left that only takes speed away: such rows stopped the car where no finish existed.
        var rows = file.Objects.OfType<GateObject>().GroupBy(g => g.Placement.Distance);
        Assert.DoesNotContain(rows, row => row.All(g => g.Operator is BoostOperator.Minus or BoostOperator.Divide));
    }
}
