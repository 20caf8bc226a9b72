namespace TasteTrail.Save;

/// <summary>One change of the wallet: how much each balance moved (negative when it went down).</summary>
public readonly record struct WalletChange(int Coins, int Ladles, int Stars, int Tickets)
{
    /// <summary>True when no balance moved.</summary>
    public bool IsEmpty => Coins == 0 && Ladles == 0 && Stars == 0 && Tickets == 0;
}
