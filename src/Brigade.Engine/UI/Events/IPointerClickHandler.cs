namespace Brigade.Engine;

/// <summary>The pointer went down and came up over this object without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
