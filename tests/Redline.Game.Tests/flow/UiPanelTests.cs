/*
 * Checks how the level's panels replace one another and how the lose and game panels animate their
 * contents. The tests call the Panels switches on a loaded level, let simulated time pass, and
 * read the active flags, alpha, scale and position of the panels. Time matters throughout: some
 * checks look one or a few frames into a transition, and others wait slightly longer than its
 * duration. Positions that an animation will change are read before the first switch.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.UI;

namespace Redline.Game.Tests.Flow;

public sealed class UiPanelTests
{
    private static readonly string[] PanelNames = ["start", "game", "win", "lose", "special"];

    /// <summary>
    /// Pairs a switch with the one panel it should leave on, by the names PanelByName understands;
    /// null means that none stays on.
    /// </summary>
    public static TheoryData<string, Action<Panels>, string?> Switches => new()
    {
        { "start", p => p.ShowStartPanel(), "start" },
        { "game", p => p.ShowGamePanel(), "game" },
        { "lose", p => p.ShowLosePanel(), "lose" },
        { "win", p => p.ShowWinPanel(false), "win" },
        { "special win", p => p.ShowWinSpecialPanel(false), "special" },
        { "hide all", p => p.HideAllPanel(), null },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_switch_leaves_exactly_its_panel_on_and_opaque(string what, Action<Panels> show, string? expected)
    {
        using var f = new UiFixture();
        // Gives the switches a common starting point with the game panel fully shown. The "game"
        // row thereby also covers showing a panel that is already on.
        f.Panels.ShowGamePanel();
        f.Settle();

        show(f.Panels);
        f.Settle(Panels.FADE_DURATION + 0.1f);

        foreach (var name in PanelNames)
        {
            var panel = PanelByName(f.Panels, name);
            var on = name == expected;
            Assert.True(on == panel.SceneObject.ActiveSelf, $"{what}: {name} panel active should be {on}");
            Assert.Equal(on ? 1f : 0f, panel.Alpha, 3);
        }
    }

    [Fact]
    public void A_panel_shown_again_while_it_fades_out_stays_on()
    {
        using var f = new UiFixture();
        f.Panels.ShowGamePanel();
        // Three frames are too few for the start panel to finish fading out. When it is shown
        // again, the end of that earlier fade must no longer switch it off.
        f.Host.RunFrames(3);
        f.Panels.ShowStartPanel();
        f.Settle();

        Assert.True(f.Panels.startPanel!.SceneObject.ActiveSelf);
        Assert.Equal(1f, f.Panels.startPanel.Alpha, 3);
        Assert.False(f.Panels.gamePlayPanel!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Win_panels_get_the_podium_flag_before_they_show(bool special, bool podium)
    {
        using var f = new UiFixture();
        var ordinary = f.Panels.winPanel!.SceneObject.AddComponent<PodiumProbe>();
        var other = f.Panels.winPanelSpecial!.SceneObject.AddComponent<PodiumProbe>();
        // Both flags start opposite to the expected value, so a flag that was never written and a
        // flag written to the wrong panel each fail. No frame runs before the checks, so the value
        // has to be set within the call itself.
        ordinary.IsReachedPodium = other.IsReachedPodium = !podium;

        if (special)
        {
            f.Panels.ShowWinSpecialPanel(podium);
        }
        else
        {
            f.Panels.ShowWinPanel(podium);
        }

        Assert.Equal(podium, (special ? other : ordinary).IsReachedPodium);
        Assert.Equal(!podium, (special ? ordinary : other).IsReachedPodium);
    }

    [Fact]
    public void Restart_cannot_be_pressed_until_the_lose_panel_has_played_in()
    {
        using var f = new UiFixture();
        f.Panels.ShowLosePanel();
        f.Host.Step();
        var lose = f.Panels.losePanel!.GetComponent<LosePanel>()!;
        Assert.False(lose.button!.Interactable);
        // One frame in, the title is still at three times its size and the button is locked; 0.85
        // s later both are at normal scale and the button accepts presses.
        Assert.Equal(3f, lose.title!.Transform.LocalScale.X, 3);

        f.Settle(0.85f);
        Assert.True(lose.button.Interactable);
        Assert.Equal(Vector3.One, lose.title.Transform.LocalScale);
        Assert.Equal(Vector3.One, lose.button.Transform.LocalScale);
    }

    [Fact]
    public void Boosts_slide_in_to_their_place_every_time_the_game_panel_shows_and_out_when_it_hides()
    {
        using var f = new UiFixture();
        var panel = f.Ui.gamePlayPanel!;
        var boosts = panel.ContainerBoosts!;
        var home = boosts.AnchoredPosition;

        // The second round catches drift: if showing the panel took the current position as home,
        // the boosts would end up displaced after having been parked off to the right.
        for (var round = 0; round < 2; round++)
        {
            f.Panels.ShowGamePanel();
            f.Host.Step();
            Assert.True(boosts.AnchoredPosition.X > home.X + (boosts.Size.X * 0.5f), "the boosts start off to the right");
            f.Settle(panel.UIDuration + 0.1f);
            Assert.Equal(home.X, boosts.AnchoredPosition.X, 2);

            // The boosts leave once the panel has faded out and switched off.
            f.Panels.ShowStartPanel();
            // The fade and the slide run one after the other, so the wait is the sum of both
            // durations plus a small margin.
            f.Settle(Panels.FADE_DURATION + panel.UIDuration + 0.1f);
            Assert.False(boosts.SceneObject.ActiveSelf);
            // Hidden boosts rest exactly one container width to the right of home.
            Assert.Equal(home.X + boosts.Size.X, boosts.AnchoredPosition.X, 2);
        }
    }

    [Fact]
    public void The_reach_hint_pops_up_and_fades_away_after_the_run_starts()
    {
        using var f = new UiFixture();
        var hint = f.Ui.gamePlayPanel!.ReachText!;
        var group = hint.GetComponent<CanvasGroup>()!;

        f.Panels.ShowGamePanel();
        // The hint is still invisible and at zero scale after 0.1 s, fully shown at 0.6 s and
        // faded out again by 2.1 s.
        f.Host.RunSeconds(0.1f);
        Assert.Equal(0f, group.Alpha, 3);
        Assert.Equal(0f, hint.Transform.LocalScale.X, 3);

        f.Host.RunSeconds(0.5f);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.Equal(1f, hint.Transform.LocalScale.X, 3);

        f.Host.RunSeconds(1.5f);
        Assert.Equal(0f, group.Alpha, 3);
    }

    /// <summary>
    /// Any name not listed, "special" among them, gives the special win panel, so a misspelt name
    /// would not raise an error.
    /// </summary>
    private static CanvasGroup PanelByName(Panels panels, string name) => name switch
    {
        "start" => panels.startPanel!,
        "game" => panels.gamePlayPanel!,
        "win" => panels.winPanel!,
        "lose" => panels.losePanel!,
        _ => panels.winPanelSpecial!,
    };

    /// <summary>
    /// Stands beside the real panel component so the test can see which win panel receives the
    /// podium flag.
    /// </summary>
    private sealed class PodiumProbe : Component, IWinPanel
    {
        public bool IsReachedPodium { get; set; }
    }
}
