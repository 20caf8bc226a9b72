using TasteTrail.Autoplay;
using TasteTrail.Catalogue;
using TasteTrail.Game.Tests.Level;

namespace TasteTrail.Game.Tests.Golden;

/// <summary>One golden level run: which level, edited how, with which seed, played by which bot (or nobody), and
/// what the test does to it on given frames.</summary>
public sealed class GoldenScenario
{
    public required string Name { get; init; }

    public required int Level { get; init; }

    public int Seed { get; init; } = 3;

    /// <summary>The bot's skill; null: nobody plays.</summary>
    public BotSkill? Bot { get; init; }

    /// <summary>Changes to the level's record after its ingredients are unlocked.</summary>
    public Action<LevelDataClass>? Edit { get; init; }

    /// <summary>Runs before the step into frame n (frame 0 is the level's start), on the running rig.</summary>
    public Action<int, LevelRig>? BeforeFrame { get; init; }

    public override string ToString() => Name;
}
