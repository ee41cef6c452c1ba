/*
 * Loads a real level, starts the game, forces the praise and oops texts up together and compares
 * the canvas rectangles of the pieces in pairs. The layout is refreshed just before measuring, so
 * the bounds belong to the current screen size.
 */
using Redline.Engine.Core;
using Redline.Engine.UI;

namespace Redline.Game.Tests.Scenes;

/// <summary>Texts that can be up at the same time while driving each have their own place on the gameplay screen.</summary>
public sealed class GameplayLayoutTests
{
    [Fact]
    public void The_finish_hint_praise_and_oops_texts_leave_each_other_and_the_progress_bar_free()
    {
        using var f = new LevelFixture();
        f.Load("Level 1");
        f.Host.RunSeconds(1.5f);
        var ui = UIManager.Instance!;
        f.Game!.StartGame();
        var texts = ui.CongratsTexts!;
        texts.ShowRandomSprite();
        texts.ShowOopsText();
        f.Host.RunSeconds(0.6f);

        UiSystem.For(f.World).Refresh(f.Host.Input.ScreenSize);
        var progress = f.World.FindObjectOfType<LevelProgressController>()!.GetComponent<RectTransform>()!.CanvasBounds;
        var hint = ui.gamePlayPanel!.ReachText!.RectTransform.CanvasBounds;
        var praise = WordBounds(texts.tempPerfectText!);
        var oops = WordBounds(texts.tempOopsText!);

        // A hidden text could pass the overlap check without proving anything, so both must be
        // showing.
        Assert.True(texts.tempPerfectText!.ActiveInHierarchy && texts.tempOopsText!.ActiveInHierarchy, "both texts should be up");
        AssertApart("the finish hint", hint, "the progress bar", progress);
        AssertApart("the praise text", praise, "the oops text", oops);
    }

    /// <summary>
    /// Measures the label inside the text object, not the object's own rectangle.
    /// </summary>
    private static UiRect WordBounds(SceneObject text) => text.GetComponentInChildren<Label>()!.RectTransform.CanvasBounds;

    /// <summary>
    /// Passes when the shared area is not positive, so rectangles that only touch along an edge
    /// count as apart.
    /// </summary>
    private static void AssertApart(string a, UiRect first, string b, UiRect second)
    {
        var overlap = first.Intersect(second);
        Assert.True(overlap.Width * overlap.Height <= 0f, $"{a} {first} covers {b} {second}");
    }
}
