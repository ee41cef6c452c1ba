namespace Redline.Engine.UI;

/// <summary>Told when the pointer ray starts and stops landing on its object or a descendant.</summary>
public interface IPointerHoverHandler
{
    void OnPointerEnter(PointerEventData pointer);

    void OnPointerExit(PointerEventData pointer);
}
