using TasteTrail.Level.Services;

namespace TasteTrail.Meta;

/// <summary>Whether a video offer may show: only when the run's advertisements can serve one. Until the advertisements
/// exist (the stand-in serves none) every video button stays hidden.</summary>
public static class VideoOffer
{
    /// <summary>True when <paramref name="ads"/> can serve rewarded videos.</summary>
    public static bool CanServe(IAdFacade? ads) => ads is not null and not NoAds;
}
