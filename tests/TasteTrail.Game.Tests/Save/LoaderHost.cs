using Microsoft.Extensions.Time.Testing;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Save;

/// <summary>Boots the game data loader on a headless host, as the first scene does.</summary>
public static class LoaderHost
{
    public static readonly DateTimeOffset Start = new(2025, 1, 2, 3, 4, 5, TimeSpan.Zero);

    public static HeadlessHost Create(string? dataDir = null) => HeadlessHost.Create(seed: 7, dataDir: dataDir, clock: new FakeTimeProvider(Start));

    public static GameplayLoader Boot() => new GameObject("GameplayLoader").AddComponent<GameplayLoader>();

    public static string SavePath(GameHost host, string name) => Path.Combine(host.DataFolder.Path, name + ".qv");

    public static void WriteRecord<T>(GameHost host, string name, T data, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type) =>
        new RecordStore(host.DataFolder.Path).Save(name, data, type);

    /// <summary>A fresh copy of the authored level catalogue.</summary>
    public static LevelData AuthoredLevels(GameHost host) => GameCatalogues.Load(host.Assets).Levels;
}
