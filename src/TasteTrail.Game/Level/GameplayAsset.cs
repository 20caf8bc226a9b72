/*
 * Gives each gameplay cue a default SoundNameSe in a writable instance field, so reassigning one
 * changes that cue for this instance only.
 */
using TasteTrail.Sound;

namespace TasteTrail.Level;

/// <summary>The gameplay scene's sound cues.</summary>
public sealed class GameplayAsset
{
    public SoundNameSe audioCombo3 = SoundNameSe.Combo3;
    public SoundNameSe audioCombo4 = SoundNameSe.Combo4;
    public SoundNameSe audioCombo5 = SoundNameSe.Combo5;
    public SoundNameSe audioLevelComplete = SoundNameSe.LevelComplete;
    public SoundNameSe audioLose = SoundNameSe.LevelLoose;
    public SoundNameSe audioDropCoin = SoundNameSe.DropCoin;
    /// <summary>
    /// The enum member is named differently, so search for both names when changing this cue.
    /// </summary>
    public SoundNameSe audioDoubleCoin = SoundNameSe.CoinAdsX2;
    public SoundNameSe audioServe = SoundNameSe.FoodToAClient;
}
