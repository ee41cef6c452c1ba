namespace Redline.Engine.UI;

/// <summary>
/// A component that places its object's children (a list, a row of pages). The canvas calls
/// <see cref="ApplyLayout"/> during its refresh, after this object's rect is known and before its
/// children are visited. Implementations write only values that changed, so a settled layout costs nothing.
/// </summary>
public interface ILayoutController
{
    void ApplyLayout(RectTransform rect);
}
