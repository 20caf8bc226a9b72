using TasteTrail.Engine.Core;

namespace TasteTrail.Level;

/// <summary>The gameplay scene's top bar; <see cref="root"/> is what the top-bar spotlight frames.</summary>
public sealed class UiGameplayController : Component
{
    /// <summary>The top bar's root.</summary>
    public GameObject? root;
}
