/*
 * Builds the score block as one component tree and returns its controller. Create makes a root
 * with a CanvasGroup at zero alpha, hangs two captions and two empty value labels under it, then
 * adds the ScoreUI and hands it those parts. Nothing here fills in a number or raises the alpha,
 * so the block starts out invisible.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Localisation;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// The win panels' score display: "speed" and "bonus" captions over their values, side by side, in a
/// fading group. The captions are translated when built.
/// </summary>
public static class ScoreRevealTemplate
{
    public const string SPEED_CAPTION_KEY = "Score/Speed";
    public const string BONUS_CAPTION_KEY = "Score/Bonus";

    public static readonly Vector2 SIZE = new(900f, 300f);
    public static readonly Color CAPTION_COLOR = new(1f, 0.85f, 0.3f);

    public static ScoreUI Create(Transform parent, ScoreSystem? scoreSystem, LocalisationTable? localisation)
    {
        var root = Ui.CreateRect("Score", parent);
        root.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, 420f), SIZE);
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;

        // A caption and its value share one x. On the 900-wide root, 0.25 and 0.75 fall at 225 and
        // 675, so the columns are 450 apart and the 420-wide boxes leave a gap of 30.
        var speedTitle = Caption("Speed Title", root.Transform, localisation, SPEED_CAPTION_KEY, 0.25f);
        var speedText = Value("Speed Text", root.Transform, 0.25f);
        var bonusTitle = Caption("Bonus Title", root.Transform, localisation, BONUS_CAPTION_KEY, 0.75f);
        var bonusText = Value("Bonus Text", root.Transform, 0.75f);

        var score = root.SceneObject.AddComponent<ScoreUI>();
        score.scoreSystem = scoreSystem;
        score.speedTitle = speedTitle.SceneObject;
        score.speedText = speedText;
        score.bonusTitle = bonusTitle.SceneObject;
        score.bonusText = bonusText;
        return score;
    }

    private static Label Caption(string name, Transform parent, LocalisationTable? localisation, string key, float x)
    {
        // Without a table the key itself, such as Score/Speed, becomes the visible text.
        var label = Ui.CreateLabel(name, parent, localisation?.Translate(key) ?? key, 54f, CAPTION_COLOR);
        label.RectTransform.Anchor(new Vector2(x, 1f), new Vector2(0f, -50f), new Vector2(420f, 90f));
        label.Wrap = false;
        label.AutoSize = true;
        if (localisation is not null)
        {
            // Handing over the table that gave the first text keeps both on one source.
            LocalisedLabel.On(label, key).Localisation = localisation;
        }

        return label;
    }

    private static Label Value(string name, Transform parent, float x)
    {
        var label = Ui.CreateLabel(name, parent, "", 110f, Color.White);
        label.RectTransform.Anchor(new Vector2(x, 0f), new Vector2(0f, 100f), new Vector2(420f, 170f));
        label.Wrap = false;
        label.AutoSize = true;
        // Markup in a value is shown as plain characters, not read as formatting.
        label.UseRichText = false;
        label.OutlineWidth = 6f;
        label.OutlineColor = new Color(0.08f, 0.1f, 0.3f);
        return label;
    }
}
