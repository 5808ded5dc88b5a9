namespace Brigade.Engine;

/// <summary>The pointer that went down over this object came up (anywhere), or a drag took it over.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
