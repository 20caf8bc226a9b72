namespace TasteTrail.Menus;

/// <summary>Which focus scope the keys reach now: the quit dialog, else a notice over everything, else the topmost
/// open window of the newest popup controller with one open, else the newest screen.</summary>
public static class KeyboardFocus
{
    /// <summary>The scope the keys reach, or null (nothing to press: a level being played).</summary>
    public static FocusScope? Top()
    {
        if (AllManage.Instance is { IsQuitDialogOpen: true } manage && manage.quitDialog?.GetComponent<FocusScope>() is { } quit) return quit;
        if (FocusScope.Newest(FocusLayer.Overlay) is { } overlay) return overlay;
        if (PopupController.TopmostOpen() is { TopPopup: { } id } popups)
        {
            return popups.GetPopup(id)?.GetComponent<FocusScope>();
        }
        return FocusScope.Newest(FocusLayer.Screen);
    }
}
