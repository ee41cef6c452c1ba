using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Storage;

/// <summary>
/// The run's score before its bonus (the shown speed at the finish line) and the stored high score,
/// which counts that speed part only.
/// </summary>
public sealed class ScoreSystem : Component
{
    public const string HIGH_SCORE_KEY = "HighScore";

    public int highScore;

    /// <summary>The speed part of this run's score; 0 until the finish.</summary>
    public int levelScore;

    public bool isNewHighScore;

    private KeyValueStore Store => GameContext.For(World).Store;

    /// <summary>Part of the game controller's fixed start-up order, right after the wallet.</summary>
    public void Init()
    {
        UpdateHighScore();
        isNewHighScore = false;
        levelScore = 0;
    }

    public void UpdateHighScore()
    {
        var stored = Store.GetInt(HIGH_SCORE_KEY, 0);
        if (stored < 0)
        {
            EngineLog.Warning($"Score: the stored \"{HIGH_SCORE_KEY}\" is {stored}; reading it as 0");
            stored = 0;
        }

        highScore = stored;
    }

    /// <summary>
    /// Records the car's shown speed as it reaches the finish (divided by 10 when speeds are shown that way),
    /// truncated; a new best is stored at once.
    /// </summary>
    public void UpdateScore(float score)
    {
        if (SettingsManager.Get().SpeedType == SpeedType.MPH_10)
        {
            score /= 10f;
        }

        levelScore = ToScore(score);
        if (highScore < levelScore)
        {
            RecordHighScore();
            isNewHighScore = true;
            UpdateHighScore();
        }
    }

    public bool CompareScore() => highScore < levelScore;

    public void RecordHighScore() => Store.SetInt(HIGH_SCORE_KEY, levelScore);

    // A speed that is not a number or below zero scores nothing rather than an arbitrary int.
    private static int ToScore(float score)
    {
        if (!(score > 0f))
        {
            return 0;
        }

        return score >= int.MaxValue ? int.MaxValue : (int)score;
    }
}
