using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// The primary pointer as UI handlers see it. One instance is reused for every event, so a handler
/// reads what it needs and keeps no reference. Positions are window pixels, Y down.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData()
    {
    }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The graphic under the pointer this frame.</summary>
    public Graphic? Hit { get; internal set; }

    /// <summary>The object that took the press (gets the up and maybe the click).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that drags, if the press landed on something draggable.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Set false in <see cref="IInitializePotentialDragHandler"/> to start dragging at once (joysticks).</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>False once a drag took the press away from the pressed object: no click follows.</summary>
    public bool EligibleForClick { get; internal set; }
}
