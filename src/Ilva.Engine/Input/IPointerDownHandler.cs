namespace Ilva.Engine;

/// <summary>Receives the press of a pointer that this object took.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
