using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Save;

namespace TasteTrail.Menus;

/// <summary>
/// The three-star notice ("notifilevel"): its OK button picks the first level, in catalogue order,
/// that still lacks a star and that the player can choose (its restaurant open, it or the level
/// before it won), and opens that level's start screen. With no such level it just closes.
/// </summary>
public sealed class NotificationLevel3Star : Component
{
    /// <summary>The level OK would pick, or -1.</summary>
    public static int PickLevel()
    {
        if (GameplayLoader.Instance is not { } loader || GameHost.Current is not { } host) return -1;
        var levels = loader.GetLevelData().levelData;
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i].star <= 2 && RestaurantUnlocks.IsSelectable(host.Preferences, loader, i)) return i;
        }
        return -1;
    }

    /// <summary>OK: close, then open the start screen of <see cref="PickLevel"/> when there is one.</summary>
    public void ButtonOk_OnClick()
    {
        var menu = MainMenuManager.Instance;
        var root = menu?.mainRoot;
        root?.HidePopup(MapLevel.NotifyLevelId);
        int level = PickLevel();
        if (menu is null || level < 0) return;
        menu.SelectLevel(level);
        menu.CentreOn(level);
    }
}
