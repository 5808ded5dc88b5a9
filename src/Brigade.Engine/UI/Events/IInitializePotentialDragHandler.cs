namespace Brigade.Engine;

/// <summary>A press landed on something this object may drag; it may turn off the drag threshold.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
