/*
 * Records the pointer events a component receives, in the order they arrive, so a test can compare
 * the whole sequence with an expected list.
 */
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Input;

namespace TasteTrail.Engine.Tests.InputRouting;

/// <summary>Takes every pointer event and writes "name.event" into a shared journal.</summary>
internal sealed class PointerProbe : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Gets a private list; probes given the same list show the order of events across objects.
    /// </summary>
    public PointerProbe() : this([]) { }

    public PointerProbe(List<string> journal) => Journal = journal;

    public List<string> Journal { get; }

    /// <summary>
    /// One entry per click, kept apart because the journal does not show the count.
    /// </summary>
    public List<int> ClickCounts { get; } = [];

    public void OnPointerDown(PointerEventData e) => Journal.Add(Name + ".down");

    public void OnPointerUp(PointerEventData e) => Journal.Add(Name + ".up");

    public void OnPointerClick(PointerEventData e)
    {
        ClickCounts.Add(e.ClickCount);
        Journal.Add(Name + ".click");
    }

    public void OnBeginDrag(PointerEventData e) => Journal.Add(Name + ".begin");

    public void OnDrag(PointerEventData e) => Journal.Add(Name + ".drag");

    public void OnEndDrag(PointerEventData e) => Journal.Add(Name + ".end");
}
