namespace TasteTrail.Level.Services;

/// <summary>No advertisements (tests and tools that run a level alone): no interstitial is ever ready and no video is
/// available.</summary>
public sealed class NoAds : IAdFacade
{
    /// <inheritdoc/>
    public bool IsInterstitialReady => false;

    /// <inheritdoc/>
    public void ShowInterstitial(Action closed) => closed?.Invoke();

    /// <inheritdoc/>
    public void ShowRewardedVideo(Action rewarded, Action unavailable) => unavailable?.Invoke();

    /// <inheritdoc/>
    public void ShowRewardedVideo(Action? rewarded, Action? failed, Action? noAds) => noAds?.Invoke();
}
