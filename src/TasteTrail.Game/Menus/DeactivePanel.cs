using TasteTrail.Engine.Core;
using TasteTrail.Engine.Input;

namespace TasteTrail.Menus;

/// <summary>A panel that closes itself as soon as a touch goes down on it (hint bubbles, tool tips).
/// It needs a tap-receiving graphic on its object.</summary>
public sealed class DeactivePanel : Component, IPointerDownHandler
{
    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData e) => GameObject.SetActive(false);
}
