namespace TasteTrail.Scenes;

/// <summary>A world-map region's level count and the stars earned in it.</summary>
public readonly record struct RegionStats(int Levels, int Stars);
