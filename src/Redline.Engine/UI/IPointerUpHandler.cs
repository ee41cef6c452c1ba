namespace Redline.Engine.UI;

/// <summary>Told when a press that began on its object ends, wherever the pointer is, or when a drag takes the press over.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData pointer);
}
