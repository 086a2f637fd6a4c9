namespace Engine.UI;

/// <summary>Implemented by a component that handles clicks on its object's UI (or a child's).</summary>
public interface IPointerClickHandler
{
    /// <summary>
    /// A button was pressed and let go over the same handler object; the event object is reused, read it during the
    /// call only.
    /// </summary>
    void OnPointerClick(PointerEvent pointer);
}
