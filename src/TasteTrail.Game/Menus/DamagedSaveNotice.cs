using System.Text;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Save;

namespace TasteTrail.Menus;

/// <summary>
/// Tells the player, once per run, that a save file could not be read: the notice window says a fresh one was
/// started for that part, that nothing was deleted, and where the old file was kept. It waits until the screen
/// can be used (the world map is in, no loading runs, no other window is open) and shows the files reported since
/// it was last told.
/// </summary>
public sealed class DamagedSaveNotice : Component
{
    /// <summary>The notice's title.</summary>
    public const string Title = "Save file damaged";

    /// <summary>The notice window.</summary>
    public UINotification? notification;

    private readonly List<DamagedSaveFile> _news = [];
    private DamagedSaves? _saves;

    /// <summary>The text of the last notice shown, or "".</summary>
    public string LastMessage { get; private set; } = string.Empty;

    /// <inheritdoc/>
    protected override void Start() => _saves = GameHost.Current is null ? null : DamagedSaves.ForCurrentHost();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_saves is not { HasNews: true } saves || notification?.popups is not { } popups) return;
        if (popups.OpenCount > 0 || AllManage.Instance is { } manage && (manage.IsLoading() || manage.IsQuitDialogOpen)) return;
        _news.Clear();
        if (!saves.TakeNews(_news)) return;
        LastMessage = MessageFor(_news, saves.Folder);
        notification.Show(Title, LastMessage, "warning");
    }

    /// <summary>What the notice says about <paramref name="files"/>, kept in <paramref name="folder"/>.</summary>
    public static string MessageFor(IReadOnlyList<DamagedSaveFile> files, string folder)
    {
        ArgumentNullException.ThrowIfNull(files);
        var text = new StringBuilder();
        text.Append(files.Count == 1 ? "A save file could not be read, so that part of your game starts afresh. Nothing was deleted: the old file was kept as "
            : "Some save files could not be read, so those parts of your game start afresh. Nothing was deleted: the old files were kept as ");
        int kept = 0, count = 0;
        for (int i = 0; i < files.Count; i++) count += files[i].KeptAs is null ? 0 : 1;
        for (int i = 0; i < files.Count; i++)
        {
            if (files[i].KeptAs is not { } path) continue;
            if (kept > 0) text.Append(kept == count - 1 ? " and " : ", ");
            text.Append(Path.GetFileName(path));
            kept++;
        }
        if (kept == 0) text.Append("they were");
        text.Append(" in\n").Append(folder);
        return text.ToString();
    }
}
