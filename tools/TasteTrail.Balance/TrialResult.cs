namespace TasteTrail.Balance;

/// <summary>One level played once by the bot.</summary>
/// <param name="Level">Level number, 0-based.</param>
/// <param name="Seed">The run's random seed.</param>
/// <param name="Skill">The bot's skill name ("default", "expert").</param>
/// <param name="Restaurant">"Pizza", "Waffle", "FastFood", "Barbecue" or "Seafood".</param>
/// <param name="Mission">Main mission: "Like", "Dish" or "Coin".</param>
/// <param name="Target">The main mission's target.</param>
/// <param name="Extras">Extra missions, comma-separated ("NoBurn", "NoBin", "NoAngry", "Timed"), empty when none.</param>
/// <param name="Won">True when the level was won.</param>
/// <param name="Stars">Stars the level shows after this play (0 or 1 from a fresh profile).</param>
/// <param name="Coins">Coins earned in the level.</param>
/// <param name="TimeLeft">Seconds left on the countdown at the end of a timed level; NaN for an untimed level.</param>
/// <param name="CustomersLost">Customers who left without their whole order.</param>
/// <param name="MeanPatienceLeftAtServe">Mean share of patience (0..1) left when a customer's order was completed; NaN when nobody was served.</param>
/// <param name="SimulatedSeconds">Level seconds simulated.</param>
/// <param name="WallSeconds">Wall seconds the run took.</param>
/// <param name="Taps">Taps the bot made.</param>
/// <param name="Cause">Why the level was lost (a CAUSES_FAILURE name), empty on a win.</param>
/// <param name="Progress">What the main mission counted at the end (coins, likes or dishes); -1 when unknown.</param>
public sealed record TrialResult(
    int Level,
    int Seed,
    string Skill,
    string Restaurant,
    string Mission,
    int Target,
    string Extras,
    bool Won,
    int Stars,
    int Coins,
    double TimeLeft,
    int CustomersLost,
    double MeanPatienceLeftAtServe,
    double SimulatedSeconds,
    double WallSeconds,
    int Taps,
    string Cause,
    int Progress = -1);
