namespace TasteTrail.AnalyticsReport;

/// <summary>One level's results (level as the player sees it, from 1): the players who finished it at least once, the
/// plays that ended in a win or a loss, the win rate, the mean main-mission progress of the wins, and the players whose
/// last result was this level, after a win or after a loss.</summary>
public sealed record LevelRow(int Level, int Players, int Plays, int Wins, int Losses, double WinRate, double? MeanWinProgress, int LastAfterWin, int LastAfterLoss);
