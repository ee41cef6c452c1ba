/*
 * Tests the finish where a platform lifts the car past numbered floors towards a podium at the
 * top. The climb formula is checked on its own, then two driven scenes cover a half climb and a
 * full one. These cross the line at 1000 and then change the top speed that crossing is measured
 * against. The last test lets the autoplay driver play two levels and measures memory allocation
 * for each frame of the second rise.
 */
using System.Globalization;
using Redline.Engine.Diagnostics;
using Redline.Game.Tests.Flow;

namespace Redline.Game.Tests.Finishes;

/// <summary>The elevator finish: the speed at the line decides how high the car climbs, which floor it reaches and whether it gets to the podium.</summary>
public sealed class FinishVerticalTests
{
    /// <summary>
    /// Level end type 1 selects the elevator finish, and with no continue offered a test deals with
    /// a single ending.
    /// </summary>
    private static readonly (string, string)[] Elevator = [("level_ending_type", "1"), ("enable_continue_chance", "false")];

    /// <summary>
    /// The share of the top speed is held between 0 and 1, then gives the height as share × 100 and
    /// the duration as 1 + 5 × share. For 1000 of 2000 that is 50 and 3.5; 3000 counts as a full
    /// share and -40 as none.
    /// </summary>
    [Theory]
    [InlineData(2000f, 100f, 6f)]
    [InlineData(1000f, 50f, 3.5f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(3000f, 100f, 6f)]
    [InlineData(-40f, 0f, 1f)]
    public void The_climb_is_the_share_of_the_top_speed_the_car_crossed_the_line_with(float speed, float height, float duration)
    {
        var climb = FinishVertical.Climb(speed, 2000f, 100f);
        Assert.Equal(height, climb.Height, 3);
        Assert.Equal(duration, climb.Duration, 3);
    }

    [Fact]
    public void Half_the_top_speed_climbs_half_way_lighting_every_floor_passed_and_wins_without_the_podium()
    {
        using var f = new FinishScene(remote: Elevator);
        var finish = Assert.IsType<FinishVertical>(f.Built);
        var elevator = finish.elevator!;
        var startY = elevator.Position.Y;
        f.DriveFromBeforeLine(1000f);
        Assert.True(f.RunUntil(() => f.Player.isInGameEnd, 10f));
        // Set after the crossing, this makes the 1000 at the line half of the top speed, so the
        // platform should rise half way.
        f.Movement.calculationMaxSpeed = 2000f;
        Assert.True(f.RunUntil(() => f.WinSequences > 0, 30f));

        Assert.False(f.LastWinWasPodium);
        Assert.False(f.Podium.IsReached);
        var rise = elevator.Position.Y - startY;
        Assert.Equal(0.5f * (finish.topYPoint!.Position.Y - startY), rise, 1);
        var floors = finish.multiplierGenerator!.Canvas!.SceneObject.GetComponentsInChildren<MultiplierCanvasItem>();
        var reached = floors.Where(s => s.IsActivated).Select(s => s.Index).ToList();
        var highest = reached.Max();
        // Floors passed are estimated from the rise: 7.6 would allow a highest lit floor of 7 to
        // 9.
        var expected = (rise - ElevatorBuilder.FIRST_FLOOR) / ElevatorBuilder.FLOOR_HEIGHT;
        Assert.InRange(highest, (int)expected, (int)expected + 2);
        Assert.Equal(Enumerable.Range(1, highest), reached.Order());
        Assert.Equal(floors.Single(s => s.Index == highest).Value, f.Score.bonusValue);
        Assert.Equal(1000, f.Contents.scoreSystem!.levelScore);
    }

    [Fact]
    public void The_top_speed_carries_the_car_into_the_podium_which_wins_once_and_parks_it_there()
    {
        using var f = new FinishScene(remote: Elevator);
        var finish = (FinishVertical)f.Built;
        f.DriveFromBeforeLine(1000f);
        Assert.True(f.RunUntil(() => f.Player.isInGameEnd, 10f));
        // This top speed turns the same 1000 crossing into a full climb.
        f.Movement.calculationMaxSpeed = finish.VerticalGameEndSpeed;
        Assert.True(f.RunUntil(() => f.WinSequences > 0, 30f));
        Assert.True(f.LastWinWasPodium);

        // The platform's own win comes after the podium's and is ignored; the car ends on the podium's turntable.
        f.RunUntil(() => false, 8f);
        Assert.Equal(1, f.WinSequences);
        Assert.Equal(1, f.Store.GetInt(Podium.PODIUM_REACH_COUNT, 0));
        Assert.Same(f.Podium.platform, f.Player.car!.Transform.Parent);
        // Floors count in 25s here, so dividing the bonus by 25 gives the number of the top floor.
        Assert.Equal(finish.multiplierGenerator!.stepCount, f.Score.bonusValue / 25);
    }

    [Fact]
    public void The_rise_past_the_floors_allocates_nothing_per_frame()
    {
        // Level 1 grows every pool to what a run needs; level 2's rise is measured.
        var autoplay = new AutoplayOptions { FirstLevel = 1, LastLevel = 2, MaxRuns = 1, Output = new StringWriter(CultureInfo.InvariantCulture) };
        using var f = new FlowFixture(autoplay: autoplay, remote: ("level_ending_type", "1"));
        f.RunUntil(() => LevelManager.CurrentLevel == 2 && f.Game is { Playmode: true }, 360f, "the driver reaching level 2");
        var finish = Assert.IsType<FinishVertical>(f.Game!.levelContents!.finish);
        var elevator = finish.elevator!;
        var foot = elevator.Position.Y;
        // Measuring begins once the platform is a metre up, which leaves the start of the climb
        // out.
        f.RunUntil(() => elevator.Position.Y > foot + 1f, 120f, "the platform starting to climb");

        var floors = finish.multiplierGenerator!.Canvas!.SceneObject.GetComponentsInChildren<MultiplierCanvasItem>();
        var litBefore = floors.Count(s => s.IsActivated);
        var allocating = new List<string>();
        for (var i = 0; i < 240 && finish.Podium is { IsReached: false }; i++)
        {
            // The meter is restarted each frame and read straight after the step, so the text
            // built for a failing frame isn't counted.
            var meter = AllocationMeter.Start();
            f.Step();
            var bytes = meter.Bytes;
            if (bytes != 0)
            {
                allocating.Add($"frame {i}: {bytes} B");
            }
        }

        // Guards against an empty pass: without more than ten newly lit floors, zero allocations
        // would prove nothing about passing them.
        Assert.True(floors.Count(s => s.IsActivated) - litBefore > 10, "the measured frames must pass the floors");
        Assert.True(allocating.Count == 0, string.Join(", ", allocating));
    }
}
