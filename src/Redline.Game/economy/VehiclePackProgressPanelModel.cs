using Redline.Engine.UI;

/// <summary>What one showing of the pack progress display needs: the next pack's icon and the fill before and after this level.</summary>
public sealed class VehiclePackProgressPanelModel
{
    public Sprite? iconBackground;
    public Sprite? iconForeground;
    public float previousProgress;
    public float currentProgress;
    public bool isPopup = true;
    public bool showProgression = true;
    public bool navigateToShop = true;

    /// <summary>Called when an inline showing ends.</summary>
    public Action? onFinish;

    public int Level => LevelManager.CurrentLevel;
}
