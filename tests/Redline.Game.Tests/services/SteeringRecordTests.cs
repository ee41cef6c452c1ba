/*
 * Follows steering records from the file to the car. SteeringRecord is checked by saving and
 * loading, and CreativeManager.StartReplay both with files it must refuse and with one it plays. A
 * refusal gives null, one warning and no CreativeManager in the world, so the game runs as if no
 * replay had been asked for.
 */
using Redline.Game.Tests.Flow;

namespace Redline.Game.Tests.Services;

/// <summary>Steering records read back from their files: what a replay accepts, and what it refuses before a run starts.</summary>
public sealed class SteeringRecordTests
{
    /// <summary>
    /// The cases go from no file at all, through broken or wrongly shaped JSON, to a well-formed
    /// record with unusable contents. Steps are counted from zero, so in [0.5, 7] the 7 is step 1.
    /// </summary>
    [Theory]
    [InlineData(null, "cannot read")]
    [InlineData("", "is not a steering record")]
    [InlineData("{\"version\":1,\"level\":3,\"seed\":1,\"steps\":[0,0.5,-0.2", "is not a steering record")]
    [InlineData("[0, 0.5]", "is not a steering record")]
    [InlineData("{\"version\":2,\"level\":3,\"seed\":1,\"steps\":[0.5]}", "of version 2; this game reads version 1")]
    [InlineData("{\"version\":1,\"level\":3,\"seed\":1,\"steps\":[]}", "holds no steps")]
    [InlineData("{\"version\":1,\"level\":3,\"seed\":1,\"steps\":null}", "holds no steps")]
    [InlineData("{\"version\":1,\"level\":3,\"seed\":1,\"steps\":[0.5, 7]}", "step 1 holds 7, outside -1 … 1")]
    public void A_replay_that_cannot_be_read_is_one_warning_and_the_game_is_played_without_it(string? text, string reason)
    {
        using var f = new ServicesFixture();
        var file = Path.Combine(Directory.CreateTempSubdirectory("redline-replay-").FullName, "run.json");
        if (text is not null)
        {
            File.WriteAllText(file, text);
        }

        Assert.Null(CreativeManager.StartReplay(f.Host.World, file, seed: 1, pressPlay: true));
        Assert.Single(f.Log.Lines, l => l.Contains(reason, StringComparison.Ordinal) && l.Contains("the game is played without it", StringComparison.Ordinal));
        Assert.Null(f.Host.World.FindObjectOfType<CreativeManager>());
    }

    [Fact]
    public void Without_the_driver_a_replay_presses_play_after_five_seconds_and_steers_the_car_as_recorded()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("redline-replay-").FullName, "run.json");
        new SteeringRecord { level = 1, seed = 1, steps = [.. Enumerable.Repeat(0.8f, 60)] }.Save(file);
        using var f = new FlowFixture();
        // The replay is started before the level is up, with the same seed as the record, and it
        // has to wait for the start panel by itself.
        Assert.NotNull(CreativeManager.StartReplay(f.World, file, seed: 1, pressPlay: true));
        DebugOptionsTests.WaitForStartPanel(f);

        // Stops one second short of the delay to prove that play is not pressed early; the wait
        // below then leaves room until one second after it.
        f.RunSeconds(CreativeManager.PLAY_DELAY - 1f);
        Assert.False(f.Game!.Playmode);
        f.RunUntil(() => f.Game!.Playmode, 2f, "the replay pressing play");

        // Sixty steps to the right, then straight on past the record's end.
        var car = f.Game!.levelContents!.playerController!.car!.Transform;
        f.RunSeconds(2f);
        Assert.True(car.LocalPosition.X > 2f, $"The car is at x {car.LocalPosition.X} after a record steering right.");
        // Zero swerve shows that the steering is released after the last step and does not stay at
        // the recorded 0.8.
        Assert.Equal(0f, f.Game.levelContents.playerController.playerMovement!.swerveMagnitude);
        Assert.Contains(f.Log.Lines, l => l.Contains("the record ends after 60 steps", StringComparison.Ordinal));
    }

    [Fact]
    public void A_saved_record_reads_back_step_for_step()
    {
        // The "replays" folder does not exist yet, so Save has to create it.
        var file = Path.Combine(Directory.CreateTempSubdirectory("redline-replay-").FullName, "replays", "run.json");
        // Covers both ends of the allowed range, a value of many digits and a very small one. They
        // are compared without tolerance, so the written text must give back the identical float.
        var steps = new List<float> { 0f, 1f, -1f, 0.1f, -0.33333334f, 1e-7f };
        new SteeringRecord { level = 7, seed = -3, steps = steps }.Save(file);

        var read = SteeringRecord.Load(file, out var error);

        Assert.NotNull(read);
        Assert.Equal((7, -3), (read.level, read.seed));
        Assert.Equal(steps, read.steps);
        Assert.Equal("", error);
    }
}
