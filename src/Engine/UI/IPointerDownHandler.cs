namespace Engine.UI;

/// <summary>Implemented by a component that wants to know when a mouse button is pressed over its object's UI (or a child's).</summary>
public interface IPointerDownHandler
{
    /// <summary>A button went down with the pointer over the object; the event object is reused, read it during the call only.</summary>
    void OnPointerDown(PointerEvent pointer);
}
