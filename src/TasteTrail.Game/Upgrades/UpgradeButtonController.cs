using System.Globalization;
using System.Numerics;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Tweening;
using TasteTrail.Menus;
using TasteTrail.Meta;
using TasteTrail.Save;
using TasteTrail.Sound;

namespace TasteTrail.Upgrades;

/// <summary>
/// A restaurant's area on the map: while it is closed, the open button with the player's stars against the stars
/// the opening asks ("Open" once both the level and the stars are there); once open, the upgrade button on its
/// sign. Opening is decided at the tap: the flag is set and saved, the stars spent and the button put away at once,
/// then the opening moment plays and the restaurant's levels appear one by one.
/// </summary>
public sealed class UpgradeButtonController : Component
{
    /// <summary>Seconds the opening moment shows before the levels appear (a tap ends it sooner).</summary>
    public const float EffectSeconds = 2.6f;

    /// <summary>Seconds between two levels appearing.</summary>
    public const float RevealGap = 0.1f;

    /// <summary>The notice while the level that opens the restaurant is not reached yet; the level number follows.</summary>
    public const string KeepFinishingText = " Keep finishing the level ";

    /// <summary>The end of that notice.</summary>
    public const string KeepFinishingTail = " to unlock the new restaurants.";

    /// <summary>The notice without enough stars.</summary>
    public const string NotEnoughStarsText = "Not enough star .";

    /// <summary>The open button's caption once the restaurant can be opened.</summary>
    public const string OpenText = "Open";

    /// <summary>The restaurant.</summary>
    public RESTAURANT restaurant;

    /// <summary>The upgrade button on the restaurant's sign.</summary>
    public GameObject? btnUpgradeRestaurant;

    /// <summary>Stars the opening spends.</summary>
    public int starUnlock;

    /// <summary>The restaurant's group of level buttons.</summary>
    public GameObject? listLevelOfRestaurant;

    /// <summary>The open button (on the closed sign).</summary>
    public Button? btnOpenRestaurant;

    /// <summary>The closed sign over the area.</summary>
    public GameObject? closedSign;

    /// <summary>The stars against <see cref="starUnlock"/>, or "Open".</summary>
    public Label? starValue;

    /// <summary>The restaurant's preference key ("IsUnlocked…Restaurant").</summary>
    public string idRestaurant = string.Empty;

    /// <summary>Not read.</summary>
    public bool isUnlock;

    /// <summary>The opening moment over the map.</summary>
    public RestaurantOpeningEffect? restaurantEffect;

    /// <summary>The highest unlocked level.</summary>
    public int levelUnlocked;

    /// <summary>The level that must be unlocked before the restaurant opens.</summary>
    public int levelUnlockTarget;

    /// <summary>Not read.</summary>
    public float percentUnlockTarget;

    /// <summary>The restaurant's preference key.</summary>
    public string IdRestaurant => idRestaurant;

    /// <summary>True once the restaurant is open.</summary>
    public bool IsOpen => GameHost.Current?.Preferences.GetInt(idRestaurant, 0) == 1;

    /// <summary>True while the levels appear after an opening.</summary>
    public bool IsRevealing { get; private set; }

    /// <inheritdoc/>
    protected override void Start()
    {
        // The level buttons' group is made after the area.
        if (listLevelOfRestaurant is null && MainMenuManager.Instance is { } menu && RestaurantUnlocks.IndexOf(restaurant) is int i and >= 0) listLevelOfRestaurant = menu.listLevel[i];
        levelUnlocked = GameplayLoader.Instance?.GetMaxLevelUnlock() ?? 0;
        UpdateStarValue();
        ChangeImageBuilding();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        levelUnlocked = GameplayLoader.Instance?.GetMaxLevelUnlock() ?? 0;
        bool open = IsOpen;
        btnUpgradeRestaurant?.SetActive(open);
        btnOpenRestaurant?.GameObject.SetActive(!open);
        UpdateStarValue();
    }

    /// <summary>The stars against what the opening asks; "Open" once the level is reached and the stars are there.</summary>
    public void UpdateStarValue()
    {
        if (starValue is null) return;
        int stars = GameplayLoader.Instance?.Wallet.Balance(Currency.Stars) ?? 0;
        starValue.Text = CanOpen(levelUnlocked, levelUnlockTarget, stars, starUnlock)
            ? OpenText
            // Stars beyond what the opening asks count no further: 10 stars against 2 read "2/2", not "10/2".
            : Math.Min(stars, starUnlock).ToString(CultureInfo.InvariantCulture) + "/" + starUnlock.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>True when a restaurant asking <paramref name="starsNeeded"/> stars at <paramref name="target"/> can be
    /// opened by a player who reached <paramref name="reached"/> with <paramref name="stars"/> stars.</summary>
    public static bool CanOpen(int reached, int target, int stars, int starsNeeded) => reached >= target && stars >= starsNeeded;

    /// <summary>The area as the player's progress shows it: an open restaurant with its upgrade button and levels.</summary>
    public void ChangeImageBuilding()
    {
        bool open = IsOpen;
        btnUpgradeRestaurant?.SetActive(open);
        btnOpenRestaurant?.GameObject.SetActive(!open);
    }

    /// <summary>The notice for a restaurant opened before the level that opens it (level numbers from 1).</summary>
    public static string KeepFinishing(int target) => KeepFinishingText + (target + 1).ToString(CultureInfo.InvariantCulture) + KeepFinishingTail;

    /// <summary>The open button: too early, too few stars, or the restaurant opens now.</summary>
    public void UnlockRestaurantButton()
    {
        if (IsOpen || IsRevealing || GameHost.Current is not { } host || GameplayLoader.Instance is not { } loader) return;
        levelUnlocked = loader.GetMaxLevelUnlock();
        var menu = MainMenuManager.Instance;
        if (levelUnlocked < levelUnlockTarget)
        {
            Notify(menu, KeepFinishing(levelUnlockTarget));
            return;
        }
        if (!loader.Wallet.Spend(Currency.Stars, starUnlock))
        {
            Notify(menu, NotEnoughStarsText);
            return;
        }
        // Decided now: the flag is saved before anything plays, so a second tap or a closed game cannot pay twice.
        host.Preferences.SetInt(idRestaurant, 1);
        host.Preferences.Save();
        loader.SaveIfDirty();
        if (btnOpenRestaurant is { } open)
        {
            open.Interactable = false;
            open.GameObject.SetActive(false);
        }
        SoundManager.Instance?.PlaySoundEffect(SoundNameSe.ReachAchievement);
        PlayerEvents.Instance?.Publish(new PlayerEvent(PlayerEventKind.RestaurantOpened) { Key = idRestaurant, Amount = RestaurantUnlocks.IndexOf(restaurant), Level = levelUnlocked });
        menu?.LoadStarCurrency();
        IsRevealing = true;
        if (restaurantEffect is { } effect) effect.Play(restaurant, UnlockRestaurantWhenClose);
        else UnlockRestaurantWhenClose();
    }

    private static void Notify(MainMenuManager? menu, string text)
    {
        if (menu is not null) menu.ShowNotifyText(text);
        else AllManage.Instance?.ShowNotifyText(text);
    }

    /// <summary>After the opening moment: the sign goes, the upgrade button comes, and the levels appear one by one;
    /// taps wait until the last one is there.</summary>
    public void UnlockRestaurantWhenClose()
    {
        var manage = AllManage.Instance;
        manage?.ShowBlockPanel(true);
        closedSign?.SetActive(false);
        ChangeImageBuilding();
        btnUpgradeRestaurant?.Transform.DOPunchScale(new Vector2(0.3f, 0.3f), 0.8f, 5, 0.5f).SetUpdate(true);
        MainMenuManager.Instance?.LoadStarCurrency();
        var markers = new List<GameObject>();
        if (listLevelOfRestaurant is { } group)
        {
            for (int i = 0; i < group.ChildCount; i++)
            {
                var chunk = group.GetChild(i);
                for (int b = 0; b < chunk.ChildCount; b++)
                {
                    var child = chunk.GetChild(b);
                    if (child.GetComponent<MapLevel>() is not null && !child.ActiveSelf) markers.Add(child);
                }
            }
        }
        markers.Sort(static (a, b) => a.GetComponent<MapLevel>()!.level.CompareTo(b.GetComponent<MapLevel>()!.level));
        for (int i = 0; i < markers.Count; i++)
        {
            var marker = markers[i];
            bool last = i == markers.Count - 1;
            Tween.DelayedCall(GameObject, i * RevealGap, () =>
            {
                if (!marker.IsDestroyed)
                {
                    marker.SetActive(true);
                    marker.Transform.DOPunchScale(new Vector2(0.1f, 0.1f), 1f, 5, 0.5f).SetUpdate(true);
                }
                if (last) Done();
            }, unscaled: true);
        }
        if (markers.Count == 0) Done();

        void Done()
        {
            IsRevealing = false;
            manage?.ShowBlockPanel(false);
            MainMenuManager.Instance?.culling?.Apply();
        }
    }

    /// <summary>The restaurant's upgrade window.</summary>
    public void CallShowUpgradePanel() => MainMenuManager.Instance?.ShowUpgradePanel(restaurant);
}
