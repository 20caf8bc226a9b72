using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Storage;

namespace TasteTrail.Save;

/// <summary>
/// The save files found damaged in this run, so the player can be told once that the old file was kept and where.
/// Any store reports into it (<see cref="Report"/>); the game joins the record store's and the game data loader's
/// reports and the preferences' kept-aside file (the Watch operations). A file reported twice counts once. The screen that tells the player takes the news
/// with <see cref="TakeNews"/>.
/// </summary>
public sealed class DamagedSaves
{
    private static DamagedSaves? s_current;
    private static GameHost? s_host;

    private readonly List<DamagedSaveFile> _files = [];
    private GameplayLoader? _watched;
    private RecordStore? _store;
    private int _told;

    /// <summary>The files reported so far, oldest first.</summary>
    public IReadOnlyList<DamagedSaveFile> Files => _files;

    /// <summary>True when files were reported that the player has not been told about.</summary>
    public bool HasNews => _files.Count > _told;

    /// <summary>The data folder the files belong to.</summary>
    public string Folder { get; private set; } = string.Empty;

    /// <summary>A file was reported (after it was added).</summary>
    public event Action<DamagedSaveFile>? Reported;

    /// <summary>The running host's reports (one per host).</summary>
    /// <exception cref="InvalidOperationException">No host is running.</exception>
    public static DamagedSaves ForCurrentHost()
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("No game host is running.");
        if (s_current is null || !ReferenceEquals(s_host, host))
        {
            s_current = new DamagedSaves { Folder = host.DataFolder.Path };
            s_host = host;
        }
        return s_current;
    }

    /// <summary>Joins the preferences file, when it was kept aside as damaged at start.</summary>
    public void WatchPreferences(Preferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        if (preferences.KeptAsidePath is { } aside) Report(Preferences.FileName, aside);
    }

    /// <summary>Joins every record the store finds unreadable from now on (the lives and sound records load before the
    /// game data loader exists).</summary>
    public void WatchStore(RecordStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (ReferenceEquals(_store, store)) return;
        if (_store is not null) _store.RecordUnreadable -= OnUnreadable;
        _store = store;
        store.RecordUnreadable += OnUnreadable;
    }

    /// <summary>Joins what the game data loader has found and will find.</summary>
    public void WatchLoader(GameplayLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        if (!ReferenceEquals(_watched, loader))
        {
            if (_watched is not null) _watched.SaveFileUnreadable -= OnUnreadable;
            _watched = loader;
            loader.SaveFileUnreadable += OnUnreadable;
        }
        var found = loader.UnreadableSaveFiles;
        for (int i = 0; i < found.Count; i++) OnUnreadable(found[i]);
    }

    private void OnUnreadable(UnreadableRecord record) => Report(record.Name + RecordStore.Extension, record.KeptAsidePath);

    /// <summary>Reports a damaged file by its name in the data folder and where it was kept (null: it stayed).</summary>
    public void Report(string fileName, string? keptAs)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        var file = new DamagedSaveFile(fileName, keptAs);
        for (int i = 0; i < _files.Count; i++)
        {
            if (_files[i].Equals(file)) return;
        }
        _files.Add(file);
        Reported?.Invoke(file);
    }

    /// <summary>Moves the files the player has not been told about into <paramref name="news"/> and counts them as
    /// told; false when there were none.</summary>
    public bool TakeNews(List<DamagedSaveFile> news)
    {
        ArgumentNullException.ThrowIfNull(news);
        if (!HasNews) return false;
        for (int i = _told; i < _files.Count; i++) news.Add(_files[i]);
        _told = _files.Count;
        return true;
    }
}
