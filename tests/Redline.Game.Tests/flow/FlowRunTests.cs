/*
 * Plays one lost run by hand, from the start panel through the crash, the interstitial and the
 * lose panel back to a reloaded menu. After each frame of the waits, State reduces the game to one
 * word and Record keeps the changes, so the final assertion compares the whole path in one string.
 */
namespace Redline.Game.Tests.Flow;

public sealed class FlowRunTests
{
    // Two rows of gates that each take more than the starting speed of 100: any way the car goes, it crashes.
    private const string CRASH_LEVEL = """
        {
          "road": { "points": [[0, 0, 0], [0, 0, 120], [0, 0, 240]] },
          "objects": [
            { "type": "gate", "id": "a", "distance": 40, "lane": "left", "operator": "Minus", "value": 60, "pair": "b" },
            { "type": "gate", "id": "b", "distance": 40, "lane": "right", "operator": "Minus", "value": 70, "pair": "a" },
            { "type": "gate", "id": "c", "distance": 60, "lane": "left", "operator": "Minus", "value": 60, "pair": "d" },
            { "type": "gate", "id": "d", "distance": 60, "lane": "right", "operator": "Minus", "value": 70, "pair": "c" }
          ]
        }
        """;

    [Fact]
    public void A_lost_run_goes_through_the_interstitial_to_the_lose_panel_and_restart_reloads_the_level_in_the_menu()
    {
        // The remote values put the interstitial's start level at 1 and its frequency at 0; the
        // test counts on the ad following this first loss. The crash comes at the second row: 100
        // - 60 = 40, and a further 60 or 70 goes below zero.
        using var f = new FlowFixture(
            FlowFixture.LevelsFolderWith(CRASH_LEVEL),
            remote: [("interstitial_start_level", "1"), ("interstitial_frequency", "0")]);
        var states = new List<string>();
        void Record()
        {
            var state = State(f);
            // Only a change of state is added, so a state lasting hundreds of frames appears once.
            if (states.Count == 0 || states[^1] != state)
            {
                states.Add(state);
            }
        }

        f.RunUntil(() => f.Game is not null && FlowFixture.IsShown(f.Panels.startPanel), 10f, "the start panel", Record);
        var first = f.Game!;
        f.RunSeconds(1.2f);
        f.Click(FlowFixture.FindButton(f.Panels.startPanel!, "Play button"));
        Assert.True(first.Playmode);

        f.RunUntil(() => Ads(f) is { IsShowing: true }, 30f, "the interstitial", Record);
        Assert.Equal(SimulatedAdFormat.Interstitial, Ads(f)!.Format);
        Assert.Equal(0f, f.World.Time.TimeScale);

        // Game time stands still here, yet the close button has to appear within these frames.
        f.RunUntil(() => Ads(f)!.CloseButton.SceneObject.ActiveInHierarchy, 10f, "the interstitial's close button", Record);
        f.Click(Ads(f)!.CloseButton);
        var restart = f.Panels.losePanel!.GetComponent<LosePanel>()!.button!;
        // Being visible is not enough: the restart button must also accept input, or the click
        // would be lost.
        f.RunUntil(() => FlowFixture.IsShown(f.Panels.losePanel) && restart.IsInteractable(), 5f, "the lose panel", Record);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.True(first.IsGameEnded);
        Assert.False(first.Playmode);

        f.Click(restart);
        // The old manager may still be the current instance just after the click, so the wait asks
        // for a different one.
        f.RunUntil(() => f.Game is { } game && game != first && FlowFixture.IsShown(f.Panels.startPanel), 10f, "the reloaded level", Record);
        Assert.Equal("Level 1", f.ActiveScene);
        Assert.True(first.IsDestroyed);

        Assert.Equal("Loading > Menu > Playing > Crashing > Advertisement > Ended > Lost > Menu", string.Join(" > ", states));
    }

    private static SimulatedAdOverlay? Ads(FlowFixture f) => f.World.FindObjectOfType<SimulatedAdOverlay>();

    /// <summary>
    /// The ad is tested before the game's flags, so it hides whatever state lies beneath it. With
    /// both flags false, the distance along the road decides: a car stopped near the second row at
    /// 60 is past 10.5 and "Crashing", while a freshly loaded one is in the "Menu".
    /// </summary>
    private static string State(FlowFixture f)
    {
        var game = f.Game;
        if (game is null)
        {
            return "Loading";
        }

        if (Ads(f) is { IsShowing: true })
        {
            return "Advertisement";
        }

        return (game.Playmode, game.IsGameEnded) switch
        {
            (true, _) => "Playing",
            (false, true) => FlowFixture.IsShown(f.Panels.losePanel) ? "Lost" : "Ended",
            (false, false) => game.levelContents!.playerController!.splinePositioner!.Distance > 10.5 ? "Crashing" : "Menu",
        };
    }
}
