using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Platform;
using TasteTrail.Save;

namespace TasteTrail.Menus;

/// <summary>
/// The level list of the current region (the map's level buttons, in catalogue order). A button picks
/// a level and opens the start screen; the start screen's play button starts the chosen level through
/// the loading screen, or opens "Getmorelife" without a life. A start while a loading runs is ignored,
/// so a double tap starts one level.
/// </summary>
public sealed class UIShopPlay : Component
{
    /// <summary>The start screen's identifier.</summary>
    public const string StartLevelId = "StartLevel";

    /// <summary>One button per level of the region, in catalogue order.</summary>
    public readonly List<MapLevel> listLevelButtons = [];

    /// <summary>Levels started from this list (a double tap must leave it at one).</summary>
    public int StartsRequested { get; private set; }

    /// <inheritdoc/>
    protected override void OnEnable() => LoadLevel();

    /// <summary>Checks the region's levels against the buttons and grants the first level's items once.</summary>
    public void LoadLevel()
    {
        if (GameplayLoader.Instance is not { } loader) return;
        var levels = loader.GetLevelData().levelData;
        var country = loader.GetCurCountry();
        int first = -1, count = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i].country != country) continue;
            if (first < 0) first = i;
            count++;
        }
        if (count > listLevelButtons.Count)
        {
            GameHost.Current?.Logger.LogError("The region has {Levels} levels but the map has {Buttons} buttons", count, listLevelButtons.Count);
        }
        if (first >= 0) loader.UnlockBaseLevel(first);
    }

    /// <summary>The button of <paramref name="level"/>, or null when the map has none.</summary>
    public MapLevel? ButtonOf(int level)
    {
        for (int i = 0; i < listLevelButtons.Count; i++)
        {
            if (listLevelButtons[i].level == level) return listLevelButtons[i];
        }
        return null;
    }

    /// <summary>A level button was tapped: it becomes the selected level and the start screen opens.</summary>
    public void SelectLevel(int index)
    {
        var menu = MainMenuManager.Instance;
        if (menu is null) return;
        menu.currentLevelSelected = index;
        if (AllManage.Instance is { } manage) manage.CurrentLevelPlayWin = index;
        menu.mainRoot?.ShowPopup(StartLevelId);
    }

    /// <summary>The start screen's play button: refused without a life ("Getmorelife" opens).</summary>
    public void StartLevelOfIndex()
    {
        if (MainMenuManager.Instance is not { } menu) return;
        if (AllManage.Instance is { } manage && manage.IsLoading()) return;
        if (LivesManager.Current is { CanStartLevel: false })
        {
            menu.mainRoot?.ShowPopup(UIGetMoreLife.PopupId);
            return;
        }
        StartLevel(menu.currentLevelSelected);
    }

    /// <summary>The start screen's upgrade button: the upgrade window on the selected level's restaurant (nothing
    /// opens while the menu has no upgrade window; the button is hidden then).</summary>
    public void ShowUpgradeBtn()
    {
        if (MainMenuManager.Instance is not { mainRoot: { } root } menu || root.GetPopup(StartLevelInfor.UpgradeId) is null) return;
        var restaurant = Catalogue.RESTAURANT.PIZZA;
        if (GameplayLoader.Instance is { } loader && loader.GetLevelData().levelData.Count > 0)
        {
            restaurant = loader.GetLevelData(Math.Clamp(menu.currentLevelSelected, 0, loader.GetLevelData().levelData.Count - 1)).restaurant;
        }
        menu.ShowUpgradePanel(restaurant);
    }

    /// <summary>Makes <paramref name="index"/> the current level and loads "GamePlay" through the loading screen.
    /// Nothing happens while a loading runs or without a gameplay scene.</summary>
    public void StartLevel(int index)
    {
        var host = GameHost.Current;
        if (host is null || !host.Scenes.IsRegistered(AllManage.GamePlay)) return;
        if (AllManage.Instance is { } manage && manage.IsLoading()) return;
        if (GameplayLoader.Instance is not { } loader) return;
        int last = Math.Max(0, loader.GetLevelData().levelData.Count - 1);
        index = Math.Clamp(index, 0, last);
        if (LoadingController.Instance is not { } loading) return;
        loader.SetCurLevel(index);
        if (AllManage.Instance is { } all)
        {
            all.CurrentLevelPlayWin = index;
            all.IsFirstPlay = false;
        }
        if (loading.Loading(AllManage.GamePlay)) StartsRequested++;
    }
}
