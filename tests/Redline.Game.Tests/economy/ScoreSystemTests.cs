/*
 * Covers how a finish speed becomes the level score, when it replaces the stored high score, and
 * how the reveal animates speed and bonus before handing on their product. The Score helper adds a
 * ScoreSystem to the scene and calls Init, which takes the high score from the store, so the store
 * is filled before the scene is built. The reveal tests set levelScore directly and then step
 * frames, because the animation advances with the scene.
 */
using Redline.Engine.Diagnostics;
using Redline.Engine.Storage;

namespace Redline.Game.Tests.Economy;

public sealed class ScoreSystemTests
{
    private static KeyValueStore StoreWithHighScore(int highScore)
    {
        var store = KeyValueStore.InMemory();
        // Zero leaves the key unwritten, so those rows run against a store that has no high score
        // yet.
        if (highScore != 0)
        {
            store.SetInt(ScoreSystem.HIGH_SCORE_KEY, highScore);
        }

        return store;
    }

    private static ScoreSystem Score(EconomyScene scene)
    {
        var score = scene.Fixture.Host.Scene.Create("Score").AddComponent<ScoreSystem>();
        score.Init();
        return score;
    }

    /// <summary>
    /// Speeds lose their fraction: 121.9 scores 121 and beats 120, while exactly 120 only ties and
    /// is not a new high score. With speed_type "1" the same 98.6 scores 9 instead of 98. NaN and
    /// negative speeds score 0.
    /// </summary>
    [Theory]
    [InlineData(98.6f, "0", 0, 98, 98, true)]
    [InlineData(98.6f, "1", 0, 9, 9, true)]
    [InlineData(50f, "0", 120, 50, 120, false)]
    [InlineData(120f, "0", 120, 120, 120, false)]
    [InlineData(121.9f, "0", 120, 121, 121, true)]
    [InlineData(float.NaN, "0", 10, 0, 10, false)]
    [InlineData(-40f, "0", 0, 0, 0, false)]
    public void The_finish_speed_sets_the_level_score_and_only_a_better_one_is_stored(
        float speed, string speedType, int storedBefore, int levelScore, int storedAfter, bool isNew)
    {
        using var scene = new EconomyScene(StoreWithHighScore(storedBefore), ("speed_type", speedType));
        var score = Score(scene);
        Assert.Equal(storedBefore, score.highScore);

        score.UpdateScore(speed);

        Assert.Equal(levelScore, score.levelScore);
        Assert.Equal(storedAfter, scene.Store.GetInt(ScoreSystem.HIGH_SCORE_KEY));
        Assert.Equal(storedAfter, score.highScore);
        Assert.Equal(isNew, score.isNewHighScore);
    }

    [Fact]
    public void Init_starts_a_run_from_zero_and_a_negative_stored_high_score_reads_as_zero()
    {
        using var scene = new EconomyScene(StoreWithHighScore(-7));
        var score = Score(scene);
        Assert.Equal(0, score.highScore);
        Assert.True(scene.Log.Contains("Score: the stored \"HighScore\" is -7"));

        score.UpdateScore(30f);
        Assert.True(score.isNewHighScore);
        // A second Init keeps the 30 as the high score but clears the level score and the flag, so
        // a record from one run is not announced in the next.
        score.Init();

        Assert.Equal((30, 0, false), (score.highScore, score.levelScore, score.isNewHighScore));
    }

    /// <summary>
    /// The third row is 1234 x 1000 = 1234000; only the speed gets a thousands separator. A speed
    /// of 0 shows an empty text, yet the panel still receives its 0.
    /// </summary>
    [Theory]
    [InlineData(40, 25, 1000, "40", "X 25")]
    [InlineData(40, 1, 40, "40", "X 1")]
    [InlineData(1234, 1000, 1234000, "1,234", "X 1000")]
    [InlineData(0, 25, 0, "", "X 25")]
    public void The_reveal_pops_speed_and_bonus_in_turn_and_hands_the_panel_speed_times_bonus(
        int speed, int bonus, int expectedScore, string speedText, string bonusText)
    {
        using var scene = new EconomyScene();
        var score = Score(scene);
        var reveal = ScoreRevealTemplate.Create(scene.Canvas.Transform, score, null);
        scene.RunFrames(1);

        // The finish comes after the panel was built; the reveal reads the values again.
        score.levelScore = speed;
        reveal.bonusValue = bonus;
        var received = new List<int>();
        reveal.ActivateScoreUI(received.Add);
        scene.RunFrames(2);
        // The group is already opaque while the bonus is still at scale 0, so the bonus has
        // something to pop from.
        Assert.Equal(0f, reveal.bonusText!.Transform.LocalScale.X);
        Assert.Equal(1f, reveal.GetComponent<Redline.Engine.UI.CanvasGroup>()!.Alpha);

        scene.RunSeconds(0.3f);
        // At about 0.3 s the speed title has its full size but nothing is handed over; the
        // callback comes once, by about 0.45 s, when the bonus is full size too.
        Assert.Empty(received);
        Assert.Equal(1f, reveal.speedTitle!.Transform.LocalScale.X);

        scene.RunSeconds(0.15f);
        Assert.Equal([expectedScore], received);
        Assert.Equal(expectedScore, reveal.GetScore());
        Assert.Equal(speedText, reveal.speedText!.Text);
        Assert.Equal(bonusText, reveal.bonusText.Text);
        Assert.Equal(1f, reveal.bonusText.Transform.LocalScale.X);
    }

    [Fact]
    public void The_reveal_allocates_nothing_per_frame_once_warmed_up()
    {
        using var scene = new EconomyScene();
        var score = Score(scene);
        var reveal = ScoreRevealTemplate.Create(scene.Canvas.Transform, score, null);
        score.levelScore = 321;
        reveal.ActivateScoreUI(null);
        // The first reveal plays right through so that one-time allocations happen before the
        // measurement.
        scene.RunSeconds(0.5f);

        reveal.ActivateScoreUI(null);
        // One frame after activation keeps the cost of starting the reveal out of the measured
        // frames.
        scene.RunFrames(1);
        var meter = AllocationMeter.Start();
        scene.RunFrames(30);
        var allocated = meter.Bytes;

        // A bonus at full size shows that the animation reached its end; zero bytes from a stalled
        // reveal would prove little.
        Assert.Equal(1f, reveal.bonusText!.Transform.LocalScale.X);
        Assert.Equal(0, allocated);
    }
}
