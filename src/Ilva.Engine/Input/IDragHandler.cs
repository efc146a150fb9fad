namespace Ilva.Engine;

/// <summary>Receives one event per frame in which a press that this object took moved.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
