namespace TasteTrail.Meta;

/// <summary>Achievement kinds; the profile stores them by name.</summary>
public enum ACHIEVEMENT_TYPE
{
    FLASH_COOKING = 0,
    SHOW_MONEY = 1,
    TALENT_WAITER = 2,
}
