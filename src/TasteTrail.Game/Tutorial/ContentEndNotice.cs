using TasteTrail.Engine.Core;
using TasteTrail.Menus;

namespace TasteTrail.Tutorial;

/// <summary>
/// The world map's notice after the last level is won: every restaurant is done and more is coming. It waits until the
/// map is in and nothing else is open (no loading, no other window, no quit dialog), then the chef says so once.
/// </summary>
public sealed class ContentEndNotice : Component
{
    /// <summary>The notice's title.</summary>
    public const string Title = "Stay tuned!";

    /// <summary>What the chef says.</summary>
    public const string Message = "Amazingly, you have already completed 5 restaurants. The new content will be updated soon. Please stay tuned and wait for us!";

    /// <summary>The message's type size.</summary>
    public const float MessageSize = 38;

    /// <summary>The notice window.</summary>
    public UINotification? notification;

    /// <summary>How many times the notice was shown in this scene.</summary>
    public int ShownCount { get; private set; }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (TutorialController.Instance is not { IsContentEndDue: true } tutorial || notification?.popups is not { } popups) return;
        if (popups.OpenCount > 0 || FirstScense.Instance is { IsRevealed: false }) return;
        if (AllManage.Instance is { } manage && (manage.IsLoading() || manage.IsQuitDialogOpen)) return;
        if (!tutorial.TakeContentEnd()) return;
        notification.Show(Title, Message, "chef");
        if (notification.message is { } text) text.FontSize = MessageSize;
        ShownCount++;
    }
}
