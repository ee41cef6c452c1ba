namespace Redline.Engine.UI;

/// <summary>Told when a press began and ended on its object without turning into a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData pointer);
}
