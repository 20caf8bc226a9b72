using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Storage;

namespace TasteTrail.Save;

/// <summary>
/// The save files found damaged in this run, and those that could not be written, so the player can be told once of
/// each: that the old file was kept and where, or that progress is not being saved. Any store reports into it
/// (<see cref="Report"/>); the game joins every store's reports through the Watch operations: the preferences, the
/// record store (whose lives and sound records load before the game data loader exists) and the game data loader,
/// from before the first file is read. A file reported twice for the same reason counts once, and files not written count once in all. The screen that tells
/// the player takes the news with <see cref="TakeNews"/>; what is reported after that is news again.
/// </summary>
public sealed class DamagedSaves
{
    private static DamagedSaves? s_current;
    private static GameHost? s_host;

    private readonly List<DamagedSaveFile> _files = [];
    private GameplayLoader? _watched;
    private RecordStore? _store;
    private Preferences? _preferences;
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

    /// <summary>Joins the preferences file: kept aside as damaged when it was read, copied aside later (a value
    /// corrected when the game data loads, or a copy owed since loading), or not written.</summary>
    public void WatchPreferences(Preferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        if (!ReferenceEquals(_preferences, preferences))
        {
            if (_preferences is not null)
            {
                _preferences.KeptAside -= OnPreferencesKeptAside;
                _preferences.SaveFailed -= OnPreferencesNotSaved;
            }
            _preferences = preferences;
            preferences.KeptAside += OnPreferencesKeptAside;
            preferences.SaveFailed += OnPreferencesNotSaved;
        }
        if (preferences.WasUnreadable) Report(Preferences.FileName, preferences.KeptAsidePath, SaveDamage.Unreadable);
        else if (preferences.KeptAsidePath is { } aside) Report(Preferences.FileName, aside, SaveDamage.ReadInPart);
    }

    /// <summary>Joins every record the store finds unreadable or reads in part, and every record it cannot write, from
    /// now on.</summary>
    public void WatchStore(RecordStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (ReferenceEquals(_store, store)) return;
        if (_store is not null)
        {
            _store.RecordUnreadable -= OnUnreadable;
            _store.RecordKeptAside -= OnKeptAside;
            _store.SaveFailed -= OnNotSaved;
        }
        _store = store;
        store.RecordUnreadable += OnUnreadable;
        store.RecordKeptAside += OnKeptAside;
        store.SaveFailed += OnNotSaved;
    }

    /// <summary>Joins what the game data loader has found and will find, and its news that progress cannot be saved.</summary>
    public void WatchLoader(GameplayLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        if (!ReferenceEquals(_watched, loader))
        {
            if (_watched is not null)
            {
                _watched.SaveFileUnreadable -= OnUnreadable;
                _watched.SaveFileKeptAside -= OnKeptAside;
                _watched.ProgressCannotBeSaved -= OnNotSaved;
            }
            _watched = loader;
            loader.SaveFileUnreadable += OnUnreadable;
            loader.SaveFileKeptAside += OnKeptAside;
            loader.ProgressCannotBeSaved += OnNotSaved;
        }
        var found = loader.UnreadableSaveFiles;
        for (int i = 0; i < found.Count; i++) OnUnreadable(found[i]);
        var kept = loader.KeptAsideSaveFiles;
        for (int i = 0; i < kept.Count; i++) OnKeptAside(kept[i]);
    }

    private void OnUnreadable(UnreadableRecord record) => Report(record.Name + RecordStore.Extension, record.KeptAsidePath, SaveDamage.Unreadable);

    private void OnKeptAside(UnreadableRecord record) => Report(record.Name + RecordStore.Extension, record.KeptAsidePath, SaveDamage.ReadInPart);

    private void OnNotSaved(string name, string why) => Report(name + RecordStore.Extension, null, SaveDamage.NotWritten, why);

    private void OnPreferencesKeptAside(string aside) => Report(Preferences.FileName, aside, SaveDamage.ReadInPart);

    private void OnPreferencesNotSaved(string why) => Report(Preferences.FileName, null, SaveDamage.NotWritten, why);

    /// <summary>Reports a file by its name in the data folder: where it was kept (null: it stayed where it was), what
    /// happened to it and, for a file not written, why. That progress cannot be saved is told once a run, for the first
    /// file not written, whatever the reason.</summary>
    public void Report(string fileName, string? keptAs, SaveDamage damage = SaveDamage.Unreadable, string? why = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        var file = new DamagedSaveFile(fileName, keptAs, damage, damage == SaveDamage.NotWritten ? why : null);
        for (int i = 0; i < _files.Count; i++)
        {
            var known = _files[i];
            if (known.Equals(file)) return;
            if (damage == SaveDamage.NotWritten && known.Damage == damage) return;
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
