namespace TasteTrail.Game.Tests.Soak;

/// <summary>A theory that runs only when TASTETRAIL_SOAK=full: the whole game, several times, takes minutes.</summary>
public sealed class FullSoakTheoryAttribute : TheoryAttribute
{
    /// <summary>The environment variable that turns the full soak on.</summary>
    public const string Variable = "TASTETRAIL_SOAK";

    public FullSoakTheoryAttribute()
    {
        if (!IsOn) Skip = "The full soak (every level, three seeds) takes minutes and runs by hand: set TASTETRAIL_SOAK=full";
    }

    /// <summary>True when the environment asks for the full soak.</summary>
    public static bool IsOn => string.Equals(Environment.GetEnvironmentVariable(Variable), "full", StringComparison.OrdinalIgnoreCase);
}
