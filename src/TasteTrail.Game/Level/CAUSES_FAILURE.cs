using TasteTrail.Catalogue;

namespace TasteTrail.Level;

/// <summary>Why a level stopped.</summary>
public enum CAUSES_FAILURE
{
    /// <summary>No failure (a win).</summary>
    NONE = 0,

    /// <summary>The main mission was short when the level was judged, or an extra mission had been broken.</summary>
    MAIN_MISSION = 1,

    /// <summary>The time limit ran out (replaced by <see cref="MAIN_MISSION"/> or a win when the level is judged).</summary>
    TIME = 2,

    /// <summary>Food burned in a level that forbids it.</summary>
    BURN = 3,

    /// <summary>Food went into the bin in a level that forbids it.</summary>
    BIN = 4,

    /// <summary>A customer became angry in a level that forbids it.</summary>
    ANGRY_CUSTOMER = 5,
}
