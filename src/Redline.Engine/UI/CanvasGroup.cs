namespace Redline.Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: its <see cref="Alpha"/> multiplies every element below, and
/// <see cref="Interactable"/> and <see cref="BlocksRaycasts"/> are and-ed down the tree (unless
/// <see cref="IgnoreParentGroups"/>). Read by the canvas refresh and by buttons when they are pressed.
/// </summary>
public sealed class CanvasGroup : UiBehaviour
{
    private float _alpha = 1f;

    /// <summary>0 … 1; values outside are clamped.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes the buttons and sliders below ignore the pointer (they still receive it, and may say no).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets pointer rays pass through everything below, to whatever lies behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Enabled in an active subtree and faded all the way in: what a player sees as a panel that is up.</summary>
    public bool IsShown => IsActiveAndEnabled && _alpha > 0.99f;

    /// <summary>Start afresh here instead of inheriting the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }
}
