/*
 * Checks the short praise and "oops" texts that pop up over the game. CongratsTexts builds its
 * texts at the first frame and reuses them, so the tests run one frame before showing anything.
 * Showing a text makes it the current one (tempPerfectText or tempOopsText) and hides the previous
 * one of its kind a little later. Much of the testing is about overlaps in time: a text may be
 * replaced, end its own pop, and be shown again while the earlier replacement is still pending.
 */
using System.Numerics;
using Redline.Engine.Diagnostics;
using Redline.Engine.Localisation;
using Redline.Engine.UI;

namespace Redline.Game.Tests.Economy;

public sealed class CongratsTextsTests
{
    [Fact]
    public void Praise_pops_a_random_phrase_that_a_newer_one_replaces_after_a_fifth_of_a_second()
    {
        using var scene = new EconomyScene();
        var texts = CongratsTextsTemplate.Create(scene.Canvas.Transform, EconomyScene.LoadTexts());
        scene.RunFrames(1);

        texts.ShowRandomSprite();
        var first = texts.tempPerfectText!;
        // Praise grows from nothing, whereas the oops text starts at full scale. By 0.45 s it has
        // settled at a scale between the two limits.
        Assert.Equal(Vector3.Zero, first.Transform.LocalScale);
        scene.RunSeconds(0.45f);
        Assert.InRange(first.Transform.LocalScale.X, CongratsTexts.MIN_SCALE, CongratsTexts.MAX_SCALE);

        texts.ShowRandomSprite();
        var second = texts.tempPerfectText!;
        Assert.NotSame(first, second);
        // At 0.15 s after the second phrase the first is still visible, and at 0.25 s it is gone,
        // which brackets the fifth of a second. The second, with nothing to replace it, has ended
        // by itself at 1.25 s.
        scene.RunSeconds(0.15f);
        Assert.True(first.ActiveSelf);
        scene.RunSeconds(0.1f);
        Assert.False(first.ActiveSelf);
        Assert.True(second.ActiveSelf);
        scene.RunSeconds(1f);
        Assert.False(second.ActiveSelf);
    }

    [Fact]
    public void Every_praise_phrase_is_drawn_and_oops_has_its_own_place_and_scale()
    {
        using var scene = new EconomyScene();
        var table = EconomyScene.LoadTexts(LocalisationTable.Chinese);
        var texts = CongratsTextsTemplate.Create(scene.Canvas.Transform, table);
        scene.RunFrames(1);

        var seen = new HashSet<string>();
        // The pick is random, so the set is compared only after 40 draws, enough for each phrase
        // to be expected at least once.
        for (var i = 0; i < 40; i++)
        {
            texts.ShowRandomSprite();
            Assert.Same(texts.perfectTextParent, texts.tempPerfectText!.Transform.Parent);
            seen.Add(texts.tempPerfectText.GetComponent<Label>()!.Text);
        }

        var expected = CongratsTextsTemplate.PRAISE.Select(p => table.Translate(p.Key)).ToHashSet();
        Assert.Equal(expected, seen);
        // A phrase still starting with the key prefix would mean the table has no translation for
        // it. Both sets would then hold the same key, and the comparison above would not notice.
        Assert.DoesNotContain(expected, t => t.StartsWith("Congrats/", StringComparison.Ordinal));

        texts.ShowOopsText();
        var oops = texts.tempOopsText!;
        Assert.Same(texts.oopsTextParent, oops.Transform.Parent);
        Assert.Equal(Vector3.One, oops.Transform.LocalScale);
        Assert.Equal(table.Translate(CongratsTextsTemplate.OOPS_KEY), oops.GetComponent<Label>()!.Text);
        // The second oops hides the first after about 0.2 s and has itself run out by 1.45 s.
        texts.ShowOopsText();
        scene.RunSeconds(0.25f);
        Assert.False(oops.ActiveSelf);
        scene.RunSeconds(1.2f);
        Assert.False(texts.tempOopsText!.ActiveSelf);
    }

    [Fact]
    public void A_text_shown_again_is_the_same_one_popping_afresh_and_an_old_replacement_never_hides_it()
    {
        using var scene = new EconomyScene();
        var texts = CongratsTextsTemplate.Create(scene.Canvas.Transform, EconomyScene.LoadTexts());
        scene.RunFrames(1);

        texts.ShowOopsText();
        var first = texts.tempOopsText!;
        // Timeline from the first showing: the second text appears at 1.1 s and schedules hiding
        // the first for 1.3 s. The first ends by itself before 1.25 s and is shown again right
        // then, with that hiding still pending.
        scene.RunSeconds(1.1f);
        texts.ShowOopsText();
        Assert.NotSame(first, texts.tempOopsText);

        // The first has ended its own pop; its replacement would have hidden it at 1.3 s.
        scene.RunSeconds(0.15f);
        Assert.False(first.ActiveSelf);
        texts.ShowOopsText();
        Assert.Same(first, texts.tempOopsText);
        Assert.True(first.ActiveSelf);
        Assert.Equal(Vector3.One, first.Transform.LocalScale);

        // Now at 1.35 s, past the 1.3 s mark, so a hiding that had not been cancelled would
        // already have struck.
        scene.RunSeconds(0.1f);
        Assert.True(first.ActiveSelf);
        scene.RunSeconds(0.35f);
        Assert.InRange(first.Transform.LocalScale.X, CongratsTexts.MIN_SCALE, CongratsTexts.MAX_SCALE);
        // The reused text has moved to the last place among its siblings, and the count of 2 shows
        // that no third text was created for it.
        Assert.Same(first.Transform, texts.oopsTextParent!.GetChild(texts.oopsTextParent.ChildCount - 1));
        Assert.Equal(2, texts.oopsTextParent.ChildCount);
    }

    [Fact]
    public void Every_text_is_built_at_the_first_frame_and_showing_them_allocates_nothing()
    {
        using var scene = new EconomyScene();
        var texts = CongratsTextsTemplate.Create(scene.Canvas.Transform, EconomyScene.LoadTexts());
        scene.RunFrames(1);
        // Counted before any text is shown, so the numbers prove that building happens up front.
        // The oops count is taken again at the end to show that nothing was added while showing.
        var (praiseBuilt, oopsBuilt) = (texts.perfectTextParent!.ChildCount, texts.oopsTextParent!.ChildCount);

        // As at a wall that also costs the car its model: the oops text twice within a tenth of a second. The first
        // round grows the world's tween pool.
        var allocated = new long[2];
        for (var round = 0; round < allocated.Length; round++)
        {
            var meter = AllocationMeter.Start();
            for (var i = 0; i < 3; i++)
            {
                texts.ShowRandomSprite();
                texts.ShowOopsText();
                scene.RunSeconds(0.1f);
                texts.ShowOopsText();
                // The pause lets the texts finish before the next pass, so they are free for
                // reuse.
                scene.RunSeconds(1.3f);
            }

            allocated[round] = meter.Bytes;
        }

        Assert.Equal(0, allocated[1]);
        Assert.Equal(CongratsTextsTemplate.PRAISE.Length * CongratsTexts.TEXTS_PER_TEMPLATE, praiseBuilt);
        Assert.Equal(CongratsTexts.TEXTS_PER_TEMPLATE, oopsBuilt);
        Assert.Equal(oopsBuilt, texts.oopsTextParent.ChildCount);
    }

    [Fact]
    public void Without_praise_templates_nothing_appears()
    {
        using var scene = new EconomyScene();
        // The component is added bare, without the template that supplies its phrases. Both calls
        // must then do nothing, rather than throw or create empty objects.
        var texts = scene.Fixture.Host.Scene.Create("Congrats").AddComponent<CongratsTexts>();
        texts.ShowRandomSprite();
        texts.ShowOopsText();
        Assert.Null(texts.tempPerfectText);
        Assert.Null(texts.tempOopsText);
        Assert.Equal(0, texts.Transform.ChildCount);
    }
}
