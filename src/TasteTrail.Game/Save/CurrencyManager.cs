using TasteTrail.Engine.Hosting;
using TasteTrail.Utility;

namespace TasteTrail.Save;

/// <summary>Seeds the "HardCurrency" preference with 100 when it does not exist. A second copy removes itself.</summary>
public sealed class CurrencyManager : Singleton<CurrencyManager>
{
    /// <summary>The seed value of "HardCurrency".</summary>
    public const int SeedHardCurrency = 100;

    /// <inheritdoc/>
    protected override void Awake()
    {
        // One of the run's objects: made before the first scene, kept until the end.
        dontDestroy = true;
        base.Awake();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (!IsInstance || GameHost.Current is not { } host) return;
        if (!host.Preferences.HasKey(PlayPreferentsData.HardCurrency)) host.Preferences.SetInt(PlayPreferentsData.HardCurrency, SeedHardCurrency);
    }
}
