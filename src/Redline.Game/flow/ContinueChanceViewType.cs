/// <summary>How the continue chance is offered: a popup with a dial, or a countdown button.</summary>
public enum ContinueChanceViewType
{
    Popup = 1,
    Button = 2,
}
