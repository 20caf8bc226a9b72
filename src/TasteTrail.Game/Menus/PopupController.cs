using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Level;

namespace TasteTrail.Menus;

/// <summary>
/// Shows and hides the windows below it by their identifiers, over the dimming backdrop "behind",
/// which it keeps just under the topmost open window. An identifier is listed once however often it
/// is opened; closing a window also closes its tabs. A controller of a level (handed the level's
/// <see cref="PauseReasons"/>, scene "GamePlay") holds the level with its first open window and lets it
/// go when its last one closes.
/// </summary>
public sealed class PopupController : Component, ILevelComponent
{
    /// <summary>The backdrop's identifier; every controller has one.</summary>
    public const string Behind = "behind";

    /// <summary>The celebration effect, which opens without the backdrop.</summary>
    public const string EffectCongratulations = "EffectCongratulations";

    /// <summary>The backdrop's colour.</summary>
    public static readonly Color BackdropColor = new(0, 0, 0, 0.4f);

    // A window's tabs close with it.
    private static readonly Dictionary<string, string[]> Tabs = new(StringComparer.Ordinal)
    {
        ["shop"] = ["ShopItemsBooster", "ShopLadles", "ShopPackages", "shop_diamond"],
    };

    private static readonly List<PopupController> Live = [];

    /// <summary>Every window below the controller, in child order at start-up.</summary>
    public readonly List<PopupUI> popups = [];

    /// <summary>Identifiers of the open windows, in opening order, each once.</summary>
    public readonly List<string> activePopups = [];

    /// <summary>The reasons holding the level this controller's windows belong to; null outside a level.</summary>
    public LevelPauseReasons? PauseReasons { get; set; }

    /// <inheritdoc/>
    public void BindLevel(LevelContext level)
    {
        ArgumentNullException.ThrowIfNull(level);
        PauseReasons = level.Clock.Reasons;
    }

    /// <summary>Number of open windows.</summary>
    public int OpenCount => activePopups.Count;

    /// <summary>The identifier of the topmost open window the player acts on, or null. The celebration floats over
    /// the windows without taking their taps or keys, so it is the top window only when nothing else is open.</summary>
    public string? TopPopup => TopWindow() ?? (activePopups.Count > 0 ? activePopups[^1] : null);

    // The topmost open window other than the celebration, or null.
    private string? TopWindow()
    {
        for (int i = activePopups.Count - 1; i >= 0; i--)
        {
            if (!string.Equals(activePopups[i], EffectCongratulations, StringComparison.Ordinal)) return activePopups[i];
        }
        return null;
    }

    // The backdrop goes just below the topmost window that wants it, never between a window and the celebration
    // over it (it would dim the window and swallow the taps meant for it).
    private static void PlaceBackdrop(GameObject behind, GameObject window)
    {
        int target = window.SiblingIndex;
        behind.SiblingIndex = behind.SiblingIndex < target ? target - 1 : target;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        var found = new List<PopupUI>();
        GameObject.GetComponentsInChildren(found, includeInactive: true);
        for (int i = 0; i < found.Count; i++)
        {
            if (!ReferenceEquals(found[i].GameObject, GameObject) && !popups.Contains(found[i])) popups.Add(found[i]);
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Live.Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => Live.Remove(this);

    /// <summary>The most recently enabled controller with an open window, or null (the back key closes its top window).</summary>
    public static PopupController? TopmostOpen()
    {
        for (int i = Live.Count - 1; i >= 0; i--)
        {
            if (Live[i].activePopups.Count > 0 && Live[i].IsActiveAndEnabled) return Live[i];
        }
        return null;
    }

    /// <summary>Opens every window named <paramref name="id"/>. An identifier no window has opens nothing (logged). The
    /// settings and the pause screen wait for an interstitial when one is loaded: the window opens when it closes.</summary>
    public void ShowPopup(string id)
    {
        if (id is ShowPopupController.SettingId or UiPauseController.PopupId && Platform.AdManager.Instance is { IsInterstitialReady: true, Settings.interstitialBeforeWindows: true } ads && GetPopup(id) is not null)
        {
            if (AllManage.Instance is { } manage) manage.popupToShow = id;
            ads.ShowInterstitial(() => ShowAfterInterstitial(id));
            return;
        }
        ShowPopupNow(id);
    }

    private void ShowAfterInterstitial(string id)
    {
        if (AllManage.Instance is { } manage) manage.popupToShow = string.Empty;
        if (IsDestroyed || GameObject.IsDestroying) return;
        ShowPopupNow(id);
    }

    private void ShowPopupNow(string id)
    {
        bool any = false;
        for (int i = 0; i < popups.Count; i++)
        {
            if (!string.Equals(popups[i].popupID, id, StringComparison.Ordinal)) continue;
            any = true;
            ShowPopupWithID(id, i);
        }
        if (!any) GameHost.Current?.Logger.LogWarning("There is no popup named {Id} under {Controller}", id, Name);
    }

    /// <summary>Opens window number <paramref name="i"/> of <see cref="popups"/> on top, with the backdrop just below it.</summary>
    public void ShowPopupWithID(string id, int i)
    {
        if (i < 0 || i >= popups.Count || popups[i].IsDestroyed) return;
        var popup = popups[i];
        var behind = GetPopup(Behind);
        if (behind is not null && !behind.ActiveSelf && !string.Equals(id, EffectCongratulations, StringComparison.Ordinal))
        {
            if (behind.GetComponent<Graphic>() is { } dim) dim.Color = BackdropColor;
            behind.SetActive(true);
        }
        popup.GameObject.SetActive(true);
        activePopups.Remove(id);
        activePopups.Add(id);
        if (IsInLevel()) PauseReasons!.Add(PauseReason.Popup);
        popup.GameObject.SetAsLastSibling();
        if (behind is not null && behind.ActiveSelf && TopWindow() is { } under && GetPopup(under) is { } window) PlaceBackdrop(behind, window);
    }

    /// <summary>Closes every window named <paramref name="id"/> and its tabs. A window that is not open is still
    /// hidden and the backdrop set right; the level is let go only when nothing is left open.</summary>
    public void HidePopup(string id)
    {
        for (int i = 0; i < popups.Count; i++)
        {
            var popup = popups[i];
            if (!string.Equals(popup.popupID, id, StringComparison.Ordinal) || popup.IsDestroyed) continue;
            popup.GameObject.SiblingIndex = 1;
            popup.GameObject.SetActive(false);
        }
        activePopups.Remove(id);
        if (Tabs.TryGetValue(id, out var tabs))
        {
            for (int t = 0; t < tabs.Length; t++)
            {
                if (!activePopups.Remove(tabs[t])) continue;
                GetPopup(tabs[t])?.SetActive(false);
            }
        }
        Settle();
    }

    /// <summary>The back key on the topmost open window; false when none is open. A window that the back key does
    /// not close (a result screen) presses its back button instead, when it has one; either way the press counts as
    /// handled.</summary>
    public bool HideTop()
    {
        if (TopPopup is not { } top) return false;
        for (int i = 0; i < popups.Count; i++)
        {
            if (!string.Equals(popups[i].popupID, top, StringComparison.Ordinal) || popups[i].IsDestroyed || popups[i].backCloses) continue;
            popups[i].Keys?.Back();
            return true;
        }
        HidePopup(top);
        return true;
    }

    /// <summary>The object of the first window named <paramref name="id"/>, or null.</summary>
    public GameObject? GetPopup(string id)
    {
        for (int i = 0; i < popups.Count; i++)
        {
            if (string.Equals(popups[i].popupID, id, StringComparison.Ordinal) && !popups[i].IsDestroyed) return popups[i].GameObject;
        }
        return null;
    }

    /// <summary>True while the window named <paramref name="id"/> is open.</summary>
    public bool isActive(string id) => activePopups.Contains(id);

    private void Settle()
    {
        var behind = GetPopup(Behind);
        bool wantsBackdrop = false;
        for (int i = 0; i < activePopups.Count; i++)
        {
            if (!string.Equals(activePopups[i], EffectCongratulations, StringComparison.Ordinal)) wantsBackdrop = true;
        }
        if (activePopups.Count > 0)
        {
            var top = GetPopup(activePopups[^1]);
            top?.SetAsLastSibling();
            if (behind is not null)
            {
                behind.SetActive(wantsBackdrop);
                if (wantsBackdrop && TopWindow() is { } under && GetPopup(under) is { } window) PlaceBackdrop(behind, window);
            }
            return;
        }
        behind?.SetActive(false);
        PauseReasons?.Remove(PauseReason.Popup);
    }

    private bool IsInLevel() =>
        PauseReasons?.Target is not null && GameHost.Current is { } host && string.Equals(host.Scenes.ActiveSceneName, AllManage.GamePlay, StringComparison.Ordinal);
}
