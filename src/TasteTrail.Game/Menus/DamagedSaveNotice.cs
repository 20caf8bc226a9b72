using System.Text;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Save;

namespace TasteTrail.Menus;

/// <summary>
/// Tells the player, once per file and run, that a save file could not be read (or was read only in part) and where
/// the old file was kept, or that progress cannot be saved. It waits until the screen can be used (the world map or
/// the level map is in, no loading runs, no other window is open) and shows what was reported since it last told,
/// so damage found later in the run is told too, once.
/// </summary>
public sealed class DamagedSaveNotice : Component
{
    /// <summary>The notice's title when a file was damaged.</summary>
    public const string Title = "Save file damaged";

    /// <summary>The notice's title when the only news is that progress cannot be saved.</summary>
    public const string NotSavedTitle = "Progress not saved";

    /// <summary>The message's type size; a long message is set smaller so it stays inside the card.</summary>
    public const float MessageSize = 38, LongMessageSize = 31;

    /// <summary>Messages longer than this many characters are set at <see cref="LongMessageSize"/>.</summary>
    public const int LongMessage = 230;

    // A reason longer than this (a system message naming paths) is left to the log.
    private const int ShortReason = 40;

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
        notification.Show(TitleFor(_news), LastMessage, "warning");
        if (notification.message is { } text) text.FontSize = LastMessage.Length > LongMessage ? LongMessageSize : MessageSize;
    }

    /// <summary>The notice's title for <paramref name="files"/>.</summary>
    public static string TitleFor(IReadOnlyList<DamagedSaveFile> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        for (int i = 0; i < files.Count; i++)
        {
            if (files[i].Damage != SaveDamage.NotWritten) return Title;
        }
        return NotSavedTitle;
    }

    /// <summary>What the notice says about <paramref name="files"/>, kept in <paramref name="folder"/>.</summary>
    public static string MessageFor(IReadOnlyList<DamagedSaveFile> files, string folder)
    {
        ArgumentNullException.ThrowIfNull(files);
        var text = new StringBuilder();
        int damaged = 0, unreadable = 0;
        DamagedSaveFile? notWritten = null;
        for (int i = 0; i < files.Count; i++)
        {
            switch (files[i].Damage)
            {
                case SaveDamage.NotWritten: notWritten ??= files[i]; break;
                case SaveDamage.Unreadable: unreadable++; damaged++; break;
                default: damaged++; break;
            }
        }
        if (notWritten is { } unsaved)
        {
            text.Append("Your progress cannot be saved: ").Append(unsaved.FileName).Append(" could not be written");
            if (unsaved.Why is { Length: > 0 and <= ShortReason } why) text.Append(" (").Append(why).Append(')');
            text.Append(". The game keeps trying to save it.");
            if (damaged == 0) return text.ToString();
            text.Append('\n');
        }
        if (unreadable > 0)
        {
            text.Append(damaged == 1 ? "A save file could not be read, so that part of your game starts afresh. Nothing was deleted: the old file was kept as "
                : "Some save files could not be read, so those parts of your game start afresh. Nothing was deleted: the old files were kept as ");
        }
        else
        {
            text.Append(damaged == 1 ? "Part of a save file could not be read; your game goes on with the rest. Nothing was deleted: the file as it was is kept as "
                : "Parts of some save files could not be read; your game goes on with the rest. Nothing was deleted: the files as they were are kept as ");
        }
        int kept = 0, count = 0;
        for (int i = 0; i < files.Count; i++) count += files[i].Damage == SaveDamage.NotWritten || files[i].KeptAs is null ? 0 : 1;
        for (int i = 0; i < files.Count; i++)
        {
            if (files[i].Damage == SaveDamage.NotWritten || files[i].KeptAs is not { } path) continue;
            if (kept > 0) text.Append(kept == count - 1 ? " and " : ", ");
            text.Append(Path.GetFileName(path));
            kept++;
        }
        if (kept == 0) text.Append(damaged == 1 ? "it was" : "they were");
        text.Append(" in\n").Append(folder);
        return text.ToString();
    }
}
