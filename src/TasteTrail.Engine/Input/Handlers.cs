namespace TasteTrail.Engine.Input;

/// <summary>Receives pointer presses on its object (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down on the object.</summary>
    void OnPointerDown(PointerEventData e);
}

/// <summary>Receives the release of a press that began on its object.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer went up after pressing the object.</summary>
    void OnPointerUp(PointerEventData e);
}

/// <summary>Receives clicks: down and up on the same object without a drag.</summary>
public interface IPointerClickHandler
{
    /// <summary>The object was clicked (<see cref="PointerEventData.ClickCount"/> counts repeats).</summary>
    void OnPointerClick(PointerEventData e);
}

/// <summary>Receives the start of a drag.</summary>
public interface IBeginDragHandler
{
    /// <summary>The pointer moved past the drag threshold.</summary>
    void OnBeginDrag(PointerEventData e);
}

/// <summary>Receives drag moves.</summary>
public interface IDragHandler
{
    /// <summary>The pointer moved while dragging.</summary>
    void OnDrag(PointerEventData e);
}

/// <summary>Receives the end of a drag.</summary>
public interface IEndDragHandler
{
    /// <summary>The pointer was released after dragging.</summary>
    void OnEndDrag(PointerEventData e);
}
