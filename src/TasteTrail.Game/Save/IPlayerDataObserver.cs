namespace TasteTrail.Save;

/// <summary>Told by <see cref="PlayerData"/> when it changes, so the owner can save once at the end of the frame and refresh counters.</summary>
public interface IPlayerDataObserver
{
    /// <summary>Any field changed; the profile needs saving.</summary>
    void ProfileChanged();

    /// <summary>Coins or stars changed: the coin counter of the active scene should be redrawn.</summary>
    void CoinCounterChanged();

    /// <summary>Hard currency changed: its counter (and an open upgrade panel's) should be redrawn.</summary>
    void HardCurrencyCounterChanged();
}
