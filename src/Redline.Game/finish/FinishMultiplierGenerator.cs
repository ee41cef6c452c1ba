using Redline.Engine.Core;
using Redline.Engine.Rendering;

/// <summary>
/// Builds the multiplier steps of a horizontal finish along its strip: <see cref="stepCount"/> steps, step i
/// worth i × 25 (or i with the ×1 multiplier type), idle in alternating greys and lighting up in
/// <see cref="stepColors"/>, used in turn.
/// </summary>
public sealed class FinishMultiplierGenerator : Component
{
    public const float STEP_WIDTH = 20f;
    public const float STEP_HEIGHT = 10f;
    public const int X25_STEP_VALUE = 25;
    public const int X1_STEP_VALUE = 1;

    public static readonly Color OddStepColor = new(0.7f, 0.7f, 0.7f, 0.9f);
    public static readonly Color EvenStepColor = new(0.6f, 0.6f, 0.6f, 0.9f);

    public int stepCount = 40;

    /// <summary>Turns a step's index into the leaderboard's step multiplier.</summary>
    public float multiplyValue = 0.1f;

    public Color[] stepColors = [Color.White];

    private MultiplierStrip? _canvas;
    private Func<SceneObject>? _prefabCanvasItem;
    private int _multiplyTextValue = X25_STEP_VALUE;

    public MultiplierStrip? Canvas => _canvas;

    /// <summary>Set by the finish's template: the strip the steps lie on and the template of one step.</summary>
    public void SetStrip(MultiplierStrip canvas, Func<SceneObject> prefabCanvasItem)
    {
        _canvas = canvas;
        _prefabCanvasItem = prefabCanvasItem;
    }

    /// <summary>The value written on step <paramref name="index"/> for a multiplier type; any type but ×1 counts in 25s.</summary>
    public static int StepValue(int index, LevelEndMultiplierType multiplierType) =>
        index * (multiplierType == LevelEndMultiplierType.x1 ? X1_STEP_VALUE : X25_STEP_VALUE);

    public void InitFinish()
    {
        if (_canvas is null || _prefabCanvasItem is null)
        {
            return;
        }

        var strip = _canvas.Transform;
        for (var i = strip.ChildCount - 1; i >= 0; i--)
        {
            // Switched off first: destruction waits for the end of the frame, and the layout skips inactive children.
            var old = strip.GetChild(i).SceneObject;
            old.SetActive(false);
            SceneObject.Destroy(old);
        }

        _canvas.size = new System.Numerics.Vector2(STEP_WIDTH, Math.Max(0, stepCount) * STEP_HEIGHT);
        var multiplierType = SettingsManager.Get().LevelEnd.MultiplierType;
        _multiplyTextValue = StepValue(1, multiplierType);
        for (var i = 1; i <= stepCount; i++)
        {
            var step = SceneObject.Instantiate(_prefabCanvasItem, strip).GetComponent<MultiplierCanvasItem>();
            if (step is null)
            {
                continue;
            }

            step.SetIndex(i);
            step.SetValue(i * _multiplyTextValue);
            step.SetFactor(multiplyValue);
            var activated = stepColors.Length > 0 ? stepColors[(i - 1) % stepColors.Length] : Color.White;
            step.SetColor(i % 2 == 1 ? OddStepColor : EvenStepColor, activated);
        }

        _canvas.Layout();
    }
}
