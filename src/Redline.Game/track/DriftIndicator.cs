using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// The drift's dial: a needle over a band of colours, upright while the body keeps the desired angle to the road and
/// swinging towards the red as it nears either edge of the band. The needle's own colour says the same: green in the
/// middle half of the band, turning through yellow to red at its edge.
/// </summary>
public sealed class DriftIndicator : Component
{
    public const float SHOWN_ALPHA = 0.7f;

    /// <summary>Needle degrees per degree of the body's angle away from 45.</summary>
    public const float NEEDLE_GAIN = 1.7f;

    public const float DIAL_CENTRE = 45f;

    public static readonly Color Safe = Color.Hex("#2ED573");
    public static readonly Color Warning = Color.Hex("#FFD23F");
    public static readonly Color Danger = Color.Hex("#FF3B5C");

    public RectTransform? _handle;
    public Slider? _slider;
    public CanvasGroup? cg;
    public CanvasGroup? tutorialCg;
    public Image? tutorialHand;
    public float center;
    public float max;
    public float min;
    public bool tutorialStarted;

    /// <summary>The needle's tip, coloured by how near the band's edge the body is.</summary>
    public Image? needleTip;

    public void EnableIndicator() => cg?.Alpha = SHOWN_ALPHA;

    public void DisableIndicator() => cg?.Alpha = 0f;

    public void UpdateIndicatorRotation(float rotation, DriftAngle angle)
    {
        if (_handle is null)
        {
            return;
        }

        var euler = _handle.Transform.LocalEulerAngles;
        _handle.Transform.LocalRotation = MathX.Euler(euler.X, euler.Y, (rotation - DIAL_CENTRE) * NEEDLE_GAIN * (int)angle);
        if (needleTip is not null)
        {
            needleTip.Color = ColourAt(rotation);
        }
    }

    public void SetIndicatorValues(float desiredValue, float failMax, float failMin)
    {
        center = desiredValue;
        max = failMax;
        min = failMin;
    }

    public void UpdateSliderValue(float value)
    {
    }

    public void SetDirection(DriftAngle direction)
    {
    }

    /// <summary>Green within half the band, yellow to red from there to its edge.</summary>
    public Color ColourAt(float bodyAngle)
    {
        var margin = MathF.Abs(max - min) * 0.5f;
        if (margin <= 0f)
        {
            return Safe;
        }

        var closeness = MathF.Abs(bodyAngle - MathF.Abs(center)) / margin;
        return closeness <= 0.5f ? Safe : Color.Lerp(Warning, Danger, MathX.Clamp01((closeness - 0.5f) * 2f));
    }
}
