namespace Dravon.Engine.UI;

// Components on a UI element (or any of its parents) implement these to hear the pointer. The event goes to the
// first enabled component implementing the interface, searching from the hit element up through its parents.

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>Press and release on the same element.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }

/// <summary>Once, when a press has moved past the drag threshold.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

/// <summary>Every frame the pointer moves while dragging, including the frame the drag began.</summary>
public interface IDragHandler { void OnDrag(PointerEventData eventData); }

/// <summary>When the press that dragged is released.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
