namespace Engine.UI;

/// <summary>Implemented by a component that wants to know when a button pressed over its object's UI (or a child's) is let go, wherever that happens.</summary>
public interface IPointerUpHandler
{
    /// <summary>The button pressed over the object went up; the event object is reused, read it during the call only.</summary>
    void OnPointerUp(PointerEvent pointer);
}
