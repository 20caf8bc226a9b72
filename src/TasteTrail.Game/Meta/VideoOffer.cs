using TasteTrail.Level.Services;

namespace TasteTrail.Meta;

/// <summary>Whether a video offer may show: only when the run's advertisements can offer rewarded videos (never with
/// <see cref="NoAds"/>, nor with the ad network's videos switched off).</summary>
public static class VideoOffer
{
    /// <summary>True when <paramref name="ads"/> can serve rewarded videos.</summary>
    public static bool CanServe(IAdFacade? ads) => ads is { CanOfferRewardedVideo: true };
}
