/*
 * Runs whole levels built from a small JSON road and checks a drift from its entry to its exit,
 * failure or second chance. Level writes the road and the saved tutorial flag and loads the level;
 * Drifting then starts the run, sets the speed and waits until the body has swung in. From there a
 * test sets the body angle directly or feeds finger and key input, and steps the host to let the
 * controller react. A failed drift goes from isFailing to IsOffering, and then either back to play
 * or on to the lose panel.
 */
using System.Numerics;
using Redline.Engine.Mathematics;
using Redline.Engine.Storage;
using Redline.Game.Tests.Scenes;

namespace Redline.Game.Tests.Track;

/// <summary>Drift sections in a real level: a straight road with a long drift section (two when a test needs a second drift).</summary>
public sealed class DriftTests
{
    private const float START = 60f;

    /// <summary>
    /// Remote values under which the simulated rewarded ad plays to its end, which is what earns
    /// the speed back. Where no ad can be filled, the offer just stays up.
    /// </summary>
    private static readonly (string, string)[] WatchedAds =
    [
        ("sim_ads_init_delay", "0"),
        ("sim_ads_rewarded_result", "finished"),
        ("sim_ads_rewarded_duration", "0.5"),
    ];

    // The band is 45 ± 20 degrees between the body and the road; the warning shows in its outer halves.
    [Theory]
    [InlineData(DriftAngle.Right, 25.1f, false, true)]
    [InlineData(DriftAngle.Right, 24.9f, true, false)]
    [InlineData(DriftAngle.Right, 64.9f, false, true)]
    [InlineData(DriftAngle.Right, 65.1f, true, false)]
    [InlineData(DriftAngle.Right, 35.1f, false, false)]
    [InlineData(DriftAngle.Right, 54.9f, false, false)]
    [InlineData(DriftAngle.Left, 25.1f, false, true)]
    [InlineData(DriftAngle.Left, 24.9f, true, false)]
    [InlineData(DriftAngle.Left, 64.9f, false, true)]
    [InlineData(DriftAngle.Left, 65.1f, true, false)]
    [InlineData(DriftAngle.Left, 34.9f, false, true)]
    [InlineData(DriftAngle.Left, 55.1f, false, true)]
    public void The_body_angle_keeps_the_drift_inside_the_band_and_fails_it_outside(DriftAngle angle, float bodyAngle, bool fails, bool warns)
    {
        // At 25.1 the body is 19.9 from the middle, inside the 20 allowed but beyond 10, so it
        // warns. At 24.9 it is 20.1 away and fails, and the warning is off. At 35.1 it is 9.9 away
        // and neither happens.
        using var f = Level(angle, tutorialDone: true);
        var drift = Drifting(f, 300f);

        SetBodyAngle(f, angle, bodyAngle);
        // One step only: the cases lie 0.1 degree from a limit, and further steps could turn the
        // body across it.
        f.Host.Step();

        Assert.Equal(fails, drift.isFailing);
        Assert.Equal(warns, UIManager.Instance!.isPlayingDangerEffect);
        Assert.Equal(!fails, drift.isDrifting);
    }

    // Either way, the body swings the short way round, straight to the desired angle, and the drift view takes over.
    [Theory]
    [InlineData(DriftAngle.Right)]
    [InlineData(DriftAngle.Left)]
    public void The_swing_in_turns_the_body_straight_to_the_drift_angle_in_the_drift_view(DriftAngle angle)
    {
        using var f = Level(angle, tutorialDone: true);
        f.Game!.StartGame();
        f.Host.RunFrames(2);
        var drift = f.Game.levelContents!.driftController!;
        var body = f.Game.levelContents.playerController!.car!.Transform;
        var widest = 0f;
        // GetIsDrifting is already true while the body swings in, isDrifting only once the swing
        // is over, so the two waits enclose the swing.
        Assert.True(f.Host.RunUntil(() => drift.GetIsDrifting(), maxFrames: 1200));
        Assert.True(f.Host.RunUntil(
            () =>
            {
                // Sampled on each check, including the one that ends the wait. A swing the long
                // way round would pass through 180 degrees and break the upper limit below, while
                // the lower limit shows that the drift angle was reached.
                widest = MathF.Max(widest, MathX.Angle(body.Rotation, body.Parent!.Rotation));
                return drift.isDrifting;
            },
            maxFrames: 120));

        Assert.InRange(widest, 44f, 45.5f);
        // DeltaAngle brings an angle such as 315 back to -45, so the side can be compared along
        // with the size.
        Assert.Equal(45f * (int)angle, MathX.DeltaAngle(0f, body.LocalEulerAngles.Y), 1);
        var view = angle == DriftAngle.Left ? drift.leftDriftCamera : drift.rightDriftCamera;
        Assert.Same(view!.virtualCamera, Redline.Engine.Cameras.ViewBrain.For(f.World).ActiveRig);
    }

    [Fact]
    public void A_spin_out_takes_all_the_speed_and_offers_the_entry_speed_back()
    {
        using var f = Level(DriftAngle.Right, tutorialDone: true);
        var drift = Drifting(f, 300f);
        var movement = f.Game!.levelContents!.playerController!.playerMovement!;
        var body = f.Game.levelContents.playerController.car!.Transform;

        // 70 is 25 degrees from the middle of the band, past the 20 allowed, so the next step
        // fails the drift.
        SetBodyAngle(f, DriftAngle.Right, 70f);
        f.Host.Step();
        // A quaternion is a value type, so this keeps the rotation from the start of the spin
        // while the body turns on.
        var spunFrom = body.LocalRotation;
        f.Host.RunFrames(15);
        Assert.True(MathX.Angle(spunFrom, body.LocalRotation) > 20f, "the body spins");
        Assert.True(f.Host.RunUntil(() => drift.IsOffering, maxFrames: 300), "the speed drained");

        Assert.Equal(0f, movement.visualMovementSpeed);
        Assert.False(f.Game.Playmode);
        var panel = drift._secondChancePanel!;
        Assert.True(panel.SceneObject.ActiveSelf);
        // The first line of the label holds the speed on offer, the 300 the drift was entered with
        // and not the 0 it has drained to.
        Assert.Equal("+300", panel.TextSpeed!.Text.Split('\n')[0]);
    }

    [Fact]
    public void Taking_the_second_chance_gives_back_the_entry_speed_and_the_run_goes_on()
    {
        using var f = Level(DriftAngle.Left, tutorialDone: true, remote: WatchedAds);
        var drift = Drifting(f, 300f);
        var movement = f.Game!.levelContents!.playerController!.playerMovement!;
        SetBodyAngle(f, DriftAngle.Left, 20f);
        Assert.True(f.Host.RunUntil(() => drift.IsOffering, maxFrames: 300));

        var button = drift._secondChancePanel!.ButtonTakeIt!;
        // The button is not taken to be interactable as soon as the offer appears, so the click
        // waits for it.
        Assert.True(f.Host.RunUntil(() => button.Interactable, maxFrames: 60));
        button.Click();
        Assert.True(f.Host.RunUntil(() => f.Game.Playmode, maxFrames: 600), "the recovery gave the car back");

        Assert.Equal(300f, movement.visualMovementSpeed);
        // Both flags are needed: GetIsDrifting covers the swing-in as well as the drift itself.
        Assert.False(drift.isFailing || drift.GetIsDrifting());
        Assert.Equal(0f, MathX.Angle(Quaternion.Identity, f.Game.levelContents.playerController.car!.Transform.LocalRotation), 1);
        Assert.Single(GameContext.Current.Analytics.GetRecent(), e => e.Name == DriftController.SECOND_CHANCE_EVENT);
        // The run goes on for another 60 frames, to show that the recovery does not lead to a late
        // loss.
        f.Host.RunFrames(60);
        Assert.False(f.Game.IsGameEnded);
    }

    [Fact]
    public void Declining_the_second_chance_ends_the_run()
    {
        // The short countdown lets the offer run out well within the 900 frames allowed below.
        using var f = Level(DriftAngle.Right, tutorialDone: true, remote: ("continue_chance_duration", "1"));
        var drift = Drifting(f, 300f);
        SetBodyAngle(f, DriftAngle.Right, 20f);
        Assert.True(f.Host.RunUntil(() => drift.IsOffering, maxFrames: 300));

        // Left alone, the countdown declines.
        Assert.True(f.Host.RunUntil(() => LevelFixture.IsShown(UIManager.Instance!.panels.losePanel), maxFrames: 900), "the run ended in a loss");
        Assert.False(drift.IsOffering);
        Assert.False(f.Game!.Playmode);
        Assert.Equal(0f, f.Game.levelContents!.playerController!.playerMovement!.visualMovementSpeed);
    }

    [Fact]
    public void Without_an_advertisement_to_show_taking_the_second_chance_says_so_and_the_offer_stays_up()
    {
        // The short countdown matters here too: had the click not stopped it, it would run out
        // during the wait at the end and decline the offer.
        using var f = Level(DriftAngle.Right, tutorialDone: true, remote: [("sim_ads_init_delay", "0"), ("sim_ads_fill", "false"), ("continue_chance_duration", "1")]);
        var drift = Drifting(f, 300f);
        SetBodyAngle(f, DriftAngle.Right, 20f);
        Assert.True(f.Host.RunUntil(() => drift.IsOffering, maxFrames: 300));
        var button = drift._secondChancePanel!.ButtonTakeIt!;
        Assert.True(f.Host.RunUntil(() => button.Interactable, maxFrames: 60));

        button.Click();
        f.Host.RunFrames(5);
        Assert.True(UIManager.Instance!.MessagePopup!.SceneObject.ActiveSelf, "the message shows");

        // Well past the countdown's second: it was stopped, so nothing declines the offer.
        f.Host.RunSeconds(3f);
        Assert.True(drift.IsOffering && drift._secondChancePanel.SceneObject.ActiveSelf, "the offer stays, its countdown stopped");
        Assert.False(LevelFixture.IsShown(UIManager.Instance.panels.losePanel));
    }

    [Fact]
    public void While_drifting_the_finger_turns_the_body_and_no_longer_steers_the_car_across_the_road()
    {
        using var f = Level(DriftAngle.Right, tutorialDone: true);
        var drift = Drifting(f, 300f);
        var body = f.Game!.levelContents!.playerController!.car!.Transform;
        var startX = body.LocalPosition.X;

        var screen = f.Host.Input.ScreenSize;
        f.Host.Input.Press(screen * 0.5f);
        f.Host.Step();
        // Read after the press has been stepped, because touching down counts as a movement and
        // turns the body by itself.
        var angleBefore = drift.currentYAngle;
        for (var i = 1; i <= 20; i++)
        {
            // Each move is 10 pixels, above the 4 that count, so every step of the loop registers
            // as a movement to the right.
            f.Host.Input.MoveTo(new Vector2((screen.X * 0.5f) + (i * 10f), screen.Y * 0.5f));
            f.Host.Step();
        }

        Assert.Equal(startX, body.LocalPosition.X, 3);

        // A movement to the right turns the body's angle down, here back from the drift's own turning-in.
        Assert.True(drift.currentYAngle < angleBefore, $"{drift.currentYAngle} after {angleBefore}");
        f.Host.Input.Release();
    }

    // Finger movements from the last counted place: 4 px or more count, smaller ones add up until they do, and a
    // movement sets the way the body turns (to the right turns the angle down) until the next counted one.
    [Theory]
    [InlineData(new[] { 3f }, 0f)]
    [InlineData(new[] { 3f, 3f }, 1f)]
    [InlineData(new[] { 1f, 1f, 1f }, 0f)]
    [InlineData(new[] { 4f }, 1f)]
    [InlineData(new[] { -5f }, -1f)]
    [InlineData(new[] { 6f, -2f, -2f }, -1f)]
    public void Finger_movements_count_from_four_pixels_and_add_up_until_they_do(float[] moves, float counted)
    {
        // For 3 then 3, the first is too small but is kept, and the second brings the distance to
        // 6, which counts as 1. For 6, -2, -2, the 6 counts to the right, -2 is too small, and the
        // next makes -4 from the last counted place, which turns the result to -1.
        using var f = Level(DriftAngle.Right, tutorialDone: true);
        var drift = Drifting(f, 300f);
        var y = f.Host.Input.ScreenSize.Y * 0.5f;

        // Touching down counts at once as a movement away from where the last one was counted (0 here), to the right.
        var x = 200f;
        f.Host.Input.Press(new System.Numerics.Vector2(x, y));
        f.Host.Step();
        Assert.Equal(1f, drift.normalizedSwerveMagnitude);
        // Clears the 1 left by touching down, so a series that never counts can be told from one
        // that does.
        drift.normalizedSwerveMagnitude = 0f;
        foreach (var move in moves)
        {
            x += move;
            f.Host.Input.MoveTo(new System.Numerics.Vector2(x, y));
            f.Host.Step();
        }

        Assert.Equal(counted, drift.normalizedSwerveMagnitude);
        // A counted movement must go on turning the body with the finger at rest, and against the
        // movement's sign. Without one there is no direction to check.
        if (counted != 0f)
        {
            var before = drift.currentYAngle;
            f.Host.RunFrames(5);
            Assert.Equal(-counted, MathF.Sign(drift.currentYAngle - before));
        }
    }

    // A steering key held is a movement its way; let go, the body keeps turning that way, more slowly.
    [Theory]
    [InlineData(Redline.Engine.Input.Key.Right, 1f)]
    [InlineData(Redline.Engine.Input.Key.A, -1f)]
    public void A_steering_key_turns_a_drift_as_a_finger_movement_does(Redline.Engine.Input.Key key, float way)
    {
        using var f = Level(DriftAngle.Right, tutorialDone: true);
        var drift = Drifting(f, 300f);
        // The middle of the band leaves 20 degrees on either side, the most room for the turns
        // measured below before the drift would fail.
        SetBodyAngle(f, DriftAngle.Right, 45f);

        f.Host.Input.PressKey(key);
        // Two frames let the key take effect before measuring. The same is done after the release,
        // so both turns are taken over equal spans of 10 frames.
        f.Host.RunFrames(2);
        Assert.Equal(way, drift.normalizedSwerveMagnitude);
        var held = drift.currentYAngle;
        f.Host.RunFrames(10);
        var heldTurn = drift.currentYAngle - held;
        f.Host.Input.ReleaseKey(key);
        f.Host.RunFrames(2);
        var released = drift.currentYAngle;
        f.Host.RunFrames(10);
        var releasedTurn = drift.currentYAngle - released;

        Assert.Equal(-way, MathF.Sign(heldTurn));
        Assert.Equal(-way, MathF.Sign(releasedTurn));
        Assert.True(MathF.Abs(releasedTurn) < MathF.Abs(heldTurn), $"{releasedTurn} let go against {heldTurn} held");
    }

    [Fact]
    public void The_first_drift_is_a_slow_tutorial_that_cannot_fail_and_is_not_shown_again()
    {
        // Two sections are needed, the first to be used up by the tutorial and the second to show
        // that a plain drift follows in the same run.
        using var f = Level(DriftAngle.Right, tutorialDone: false, sections: 2);
        var drift = Drifting(f, 300f);
        var movement = f.Game!.levelContents!.playerController!.playerMovement!;

        Assert.True(drift.isTutorial);
        // The tutorial drives at its own fixed speed, whatever speed the drift was entered with.
        Assert.Equal(DriftController.TUTORIAL_REAL_SPEED, movement.realMovementSpeed);
        Assert.True(drift.TutorialGroup!.ActiveSelf);
        Assert.Equal(0, drift.tutorialStage);

        // Far outside the band, untouched, all the way to the exit: it never fails, and the body stays within its range.
        SetBodyAngle(f, DriftAngle.Right, 88f);
        Assert.True(f.Host.RunUntil(() => !drift.isDrifting, maxFrames: 3000), "the car reached the exit");
        Assert.False(drift.isFailing);
        Assert.False(drift.isTutorial);
        Assert.False(drift.TutorialGroup.ActiveSelf);
        // This saved flag is what keeps the tutorial from showing again; the other tests set it
        // beforehand to get a plain drift at once.
        Assert.Equal(1, f.Store.GetInt(DriftController.DRIFT_TUTORIAL_COMPLETE_KEY, 0));

        // The second section is a plain drift, and it can fail.
        Assert.True(f.Host.RunUntil(() => drift.isDrifting, maxFrames: 6000), "the second drift started");
        Assert.False(drift.isTutorial);
        Assert.False(drift.TutorialGroup.ActiveSelf);
        SetBodyAngle(f, DriftAngle.Right, 80f);
        f.Host.Step();
        Assert.True(drift.isFailing);
    }

    /// <summary>
    /// Builds level 1 with its drift sections on a straight road and loads it. Section i starts at
    /// 60 + 250 * i and is 150 long, so two sections cover 60 to 210 and 310 to 460, with 100 of
    /// plain road between them. A third would end at 710, still before the road's end at 900. The
    /// caller owns the fixture and disposes of it.
    /// </summary>
    private static LevelFixture Level(DriftAngle angle, bool tutorialDone, int sections = 1, params (string, string)[] remote)
    {
        var drifts = string.Join(", ", Enumerable.Range(0, sections).Select(i => $$"""{ "type": "drift", "distance": {{START + (i * 250)}}, "length": 150, "angle": "{{angle}}" }"""));
        var json = $$"""
            {
              "road": { "points": [[0, 0, 0], [0, 0, 400], [0, 0, 900]] },
              "objects": [{{drifts}}]
            }
            """;
        var store = KeyValueStore.InMemory();
        if (tutorialDone)
        {
            // Has to be in the store before the fixture is built on it. Without it the first drift
            // is the tutorial, which cannot fail.
            store.SetInt(DriftController.DRIFT_TUTORIAL_COMPLETE_KEY, 1);
        }

        var f = new LevelFixture(LevelFixture.LevelsFolder((1, json)), store, remote);
        f.Load("Level 1");
        return f;
    }

    /// <summary>Starts the run at <paramref name="speed"/> and drives until the first drift has swung in.</summary>
    private static DriftController Drifting(LevelFixture f, float speed)
    {
        f.Game!.StartGame();
        f.Host.RunFrames(2);
        var movement = f.Game.levelContents!.playerController!.playerMovement!;
        movement.visualMovementSpeed = speed;
        // Called after the write to visualMovementSpeed, so that it works from the new speed.
        movement.UpdateSpeed(false);
        var drift = f.Game.levelContents.driftController!;
        // Waits for isDrifting and not GetIsDrifting, so the swing-in is over and callers can set
        // the body angle themselves.
        Assert.True(f.Host.RunUntil(() => drift.isDrifting, maxFrames: 1200), "the drift swung in");
        return drift;
    }

    /// <summary>
    /// Takes the angle as a positive number of degrees towards the section's own side, whose sign
    /// comes from the enum's value. The whole local rotation is replaced, and the controller judges
    /// it on the next step.
    /// </summary>
    private static void SetBodyAngle(LevelFixture f, DriftAngle angle, float degrees) =>
        f.Game!.levelContents!.playerController!.car!.Transform.LocalRotation = MathX.Euler(0f, degrees * (int)angle, 0f);
}
