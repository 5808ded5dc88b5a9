using System.Numerics;

/// <summary>Moves another widget aside while this one is shown (the result card, to make room for the board beside it) and back after.</summary>
public class ShiftWhileShown : Behaviour
{
    public RectTransform? target;
    public Vector2 shift;

    [NonSerialized] private bool _shifted;

    protected override void OnEnable()
    {
        if (target is null || _shifted) return;
        target.AnchoredPosition += shift;
        _shifted = true;
    }

    protected override void OnDisable()
    {
        if (target is null || !_shifted) return;
        target.AnchoredPosition -= shift;
        _shifted = false;
    }
}
