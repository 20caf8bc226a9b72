using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Engine.Resources;

/// <summary>
/// Named resources under the assets folder: text and JSON records ("data/levels.json"), sprites
/// ("emoji/pizza" is sprites/emoji/pizza.png) and sound file paths. Names are relative and may not
/// leave the folder. A missing or broken resource is logged once and replaced by an empty stand-in
/// (a sprite that draws nothing, null text), so the game goes on.
/// </summary>
public sealed class AssetStore
{
    /// <summary>The environment variable that points at another assets folder.</summary>
    public const string EnvironmentVariable = "TASTETRAIL_ASSETS";

    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly ITextureLoader _textures;
    private readonly ILogger _log;

    /// <summary>Creates a store over <paramref name="root"/>.</summary>
    public AssetStore(string root, ITextureLoader textures, ILogger? logger = null)
    {
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        _textures = textures;
        _log = logger ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
    }

    /// <summary>The assets folder.</summary>
    public string Root { get; }

    /// <summary>Finds the assets folder: <c>TASTETRAIL_ASSETS</c>, then "assets" beside the program, then the
    /// nearest "assets" folder above it (a source checkout).</summary>
    public static string? FindRoot(string? startDirectory = null)
    {
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        for (var dir = new DirectoryInfo(startDirectory ?? AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "sprites")) || Directory.Exists(Path.Combine(candidate, "data"))) return candidate;
        }
        return null;
    }

    /// <summary>The full path of a resource, or null when the name would leave the assets folder.</summary>
    public string? PathOf(string relative)
    {
        if (string.IsNullOrWhiteSpace(relative) || Path.IsPathRooted(relative)) return null;
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>True when the resource file exists.</summary>
    public bool Exists(string relative) => PathOf(relative) is { } p && File.Exists(p);

    /// <summary>The text of a resource, or null (logged) when it is missing or unreadable.</summary>
    public string? LoadText(string relative)
    {
        var path = PathOf(relative);
        if (path is null || !File.Exists(path))
        {
            ReportOnce(relative, "missing", null);
            return null;
        }
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportOnce(relative, "unreadable", e);
            return null;
        }
    }

    /// <summary>A JSON record, or null (logged) when it is missing or does not parse.</summary>
    public T? LoadJson<T>(string relative, JsonTypeInfo<T> type) where T : class
    {
        var text = LoadText(relative);
        if (text is null) return null;
        try { return JsonSerializer.Deserialize(text, type); }
        catch (JsonException e)
        {
            ReportOnce(relative, "not valid JSON", e);
            return null;
        }
    }

    /// <summary>A sprite by name ("emoji/pizza" → sprites/emoji/pizza.png), cached. A missing or corrupt picture
    /// gives a stand-in that draws nothing (<see cref="Sprite.IsMissing"/>).</summary>
    public Sprite LoadSprite(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_sprites.TryGetValue(name, out var cached)) return cached;
        var relative = "sprites/" + name + ".png";
        var path = PathOf(relative);
        Sprite sprite;
        if (path is null || !File.Exists(path))
        {
            ReportOnce(relative, "missing", null);
            sprite = new Sprite(name, 0, 1, 1);
        }
        else
        {
            try
            {
                var (id, w, h) = _textures.Load(path);
                sprite = new Sprite(name, id, w, h);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                ReportOnce(relative, "not a readable picture", e);
                sprite = new Sprite(name, 0, 1, 1);
            }
        }
        _sprites[name] = sprite;
        return sprite;
    }

    private void ReportOnce(string name, string problem, Exception? e)
    {
        if (!_reported.Add(name)) return;
        _log.LogWarning(e, "Resource {Name} is {Problem}; going on without it", name, problem);
    }
}
