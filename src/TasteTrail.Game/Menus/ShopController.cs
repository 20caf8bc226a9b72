using Microsoft.Extensions.Logging;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Save;

namespace TasteTrail.Menus;

/// <summary>
/// One restaurant entry of the world map: tapping it makes its region the current one and brings up
/// the main menu through the loading screen. Its locked look is never used (every entry is open).
/// </summary>
public sealed class ShopController : Component
{
    /// <summary>The region the entry opens.</summary>
    public Country country = Country.Usa;

    /// <summary>Entries are never locked.</summary>
    public static bool CheckUnlockShop() => true;

    /// <summary>Bound to the entry's button; ignored while a loading runs.</summary>
    public void RunShop()
    {
        if (AllManage.Instance is { } manage && manage.IsLoading()) return;
        if (GameplayLoader.Instance is not { } loader) return;
        GameHost.Current?.Logger.LogInformation("Length new manifiest : {Count}", loader.GetLevelData().levelData.Count);
        loader.SaveDataLevel();
        if (AllManage.Instance is { } all) all.isFirstPlayGame = false;
        loader.SetCurCountry(country);
    }
}
