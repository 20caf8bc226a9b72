namespace TasteTrail.Level.Services;

/// <summary>Lives that never run out, until the lives package is built; counts what was taken.</summary>
public sealed class UnlimitedLives : ILives
{
    /// <inheritdoc/>
    public int Lives => 5;

    /// <inheritdoc/>
    public bool CanStartLevel => true;

    /// <summary>Lives taken so far this run.</summary>
    public int Consumed { get; private set; }

    /// <inheritdoc/>
    public void ConsumeLife() => Consumed++;
}
