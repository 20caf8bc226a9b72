namespace TasteTrail.Level.Services;

/// <summary>Until the ad network stand-in is built: no interstitial is ever ready and no video is available.</summary>
public sealed class NoAds : IAdFacade
{
    /// <inheritdoc/>
    public bool IsInterstitialReady => false;

    /// <inheritdoc/>
    public void ShowInterstitial(Action closed) => closed?.Invoke();

    /// <inheritdoc/>
    public void ShowRewardedVideo(Action rewarded, Action unavailable) => unavailable?.Invoke();
}
