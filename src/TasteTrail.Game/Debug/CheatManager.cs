using TasteTrail.Utility;

namespace TasteTrail.Debug;

/// <summary>The developer tools' second single-instance marker: it only registers itself (a later copy removes
/// itself); nothing else.</summary>
public sealed class CheatManager : Singleton<CheatManager>
{
    /// <inheritdoc/>
    protected override void Awake()
    {
        dontDestroy = true;
        base.Awake();
    }
}
