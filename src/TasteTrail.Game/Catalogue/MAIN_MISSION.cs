namespace TasteTrail.Catalogue;

/// <summary>The kind of a level's main mission.</summary>
public enum MAIN_MISSION
{
    LIKE = 0,
    DISH = 1,
    COIN = 2,
}
