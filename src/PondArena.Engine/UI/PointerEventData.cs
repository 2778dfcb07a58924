using System.Numerics;

namespace PondArena.Engine.UI;

/// <summary>The pointer as the interface sees it: one instance, updated every frame.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin top-left.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame, pixels.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the current press started.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The object handling the current press (null when none, or after a drag took it over).</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The object under the pointer when the press started.</summary>
    public GameObject? PressRaycast { get; internal set; }
    /// <summary>The object receiving drag events for the current press.</summary>
    public GameObject? PointerDrag { get; internal set; }
    /// <summary>The object under the pointer.</summary>
    public GameObject? PointerEnter { get; internal set; }
    public bool IsPointerHeld { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Wheel notches this frame (positive away from the user).</summary>
    public float ScrollDelta { get; internal set; }
    /// <summary>Drags start only after the pointer moved <see cref="UISystem.DragThreshold"/> pixels; a press handler may turn that off.</summary>
    public bool UseDragThreshold { get; set; } = true;
    /// <summary>Whether the release will count as a click.</summary>
    public bool EligibleForClick { get; internal set; }
}
