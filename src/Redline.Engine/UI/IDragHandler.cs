namespace Redline.Engine.UI;

/// <summary>
/// Told when a press that began on its object or a descendant moves past the drag threshold
/// (<see cref="OnBeginDrag"/>), on every move after that, and when it ends. A drag takes the press
/// over: the pressed object below gets its pointer-up at once and no click.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData pointer);

    void OnDrag(PointerEventData pointer);

    void OnEndDrag(PointerEventData pointer);
}
