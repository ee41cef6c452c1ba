using Redline.Engine.Core;

/// <summary>
/// A value out of a maximum that drives its views (fills, sliders, texts, warning pulses). Setting the value or
/// the maximum refreshes every view in list order; the output range only takes effect on the next refresh.
/// </summary>
public sealed class ProgressBar : Component
{
    public List<ProgressContent> contents = [];

    public float Progress { get; private set; }

    public float ProgressMax { get; private set; } = 1f;

    public float ProgressMinValue { get; private set; }

    public float ProgressMaxValue { get; private set; } = 1f;

    /// <summary>Progress ÷ maximum; a maximum of 0 or less reads as no progress rather than a division by zero.</summary>
    public float Fraction => ProgressMax > 0f ? Progress / ProgressMax : 0f;

    public void ChangeProgress(float newValue)
    {
        Progress = newValue;
        Refresh();
    }

    public void SetMax(float value)
    {
        ProgressMax = value;
        Refresh();
    }

    public void SetProgressValueMinMax(float min, float max)
    {
        ProgressMinValue = min;
        ProgressMaxValue = max;
    }

    private void Refresh()
    {
        for (var i = 0; i < contents.Count; i++)
        {
            contents[i].ChangeProgress(this);
        }
    }
}
