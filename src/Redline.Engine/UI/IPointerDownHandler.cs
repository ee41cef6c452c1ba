namespace Redline.Engine.UI;

/// <summary>Told when the pointer is pressed on its object or a descendant (the nearest such handler above the hit graphic).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData pointer);
}
