using TasteTrail.Engine.Hosting;
using TasteTrail.Menus;

namespace TasteTrail.Tutorial;

/// <summary>
/// The guides' clock: unscaled, so they point and talk while the level is held, but standing still while the quit
/// dialog asks whether to leave, so that "Stay" finds the step exactly as it was (no wait ran out, no text typed on
/// behind the dialog).
/// </summary>
internal static class GuideTime
{
    /// <summary>Seconds of this frame for the guides (0 while the quit dialog is up).</summary>
    public static float Delta =>
        GameHost.Current is { } host && AllManage.Instance is not { IsQuitDialogOpen: true } ? (float)host.Time.UnscaledDeltaTime : 0;
}
