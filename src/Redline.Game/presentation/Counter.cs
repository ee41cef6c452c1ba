using Redline.Engine.Core;

/// <summary>
/// A whole-number count that drives its views. Changing the count refreshes every view in list order; setting
/// the limits does not refresh, so views catch up on the next change.
/// </summary>
public sealed class Counter : Component
{
    public int count;
    public bool hasLimit;
    public int minCount;
    public int maxCount;
    public List<CounterContent> contents = [];

    public float ProgressMinValue { get; private set; }

    public float ProgressMaxValue { get; private set; } = 1f;

    /// <summary>The count held inside the limits.</summary>
    public int ClampedCount => Math.Max(minCount, Math.Min(count, maxCount));

    /// <summary>The clamped count ÷ the upper limit; an upper limit of 0 or less reads as 0 rather than a division by zero.</summary>
    public float Fraction => maxCount > 0 ? (float)ClampedCount / maxCount : 0f;

    public void ChangeWithAmount(int amount)
    {
        count += amount;
        Refresh();
    }

    public void ChangeDirect(int value)
    {
        count = value;
        Refresh();
    }

    public void SetMax(int minCount, int maxCount, float progressMin, float progressMax)
    {
        hasLimit = true;
        this.minCount = minCount;
        this.maxCount = maxCount;
        ProgressMinValue = progressMin;
        ProgressMaxValue = progressMax;
    }

    private void Refresh()
    {
        for (var i = 0; i < contents.Count; i++)
        {
            contents[i].ChangeCount(this);
        }
    }
}
