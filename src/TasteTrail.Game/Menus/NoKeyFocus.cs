using TasteTrail.Engine.Core;

namespace TasteTrail.Menus;

/// <summary>Marks a button the keyboard focus passes over: a tap-catcher beside a card, which a tap reaches but an
/// arrow should not land on.</summary>
public sealed class NoKeyFocus : Component
{
}
