/*
 * Helpers for save tests: a small record with its JSON context, which must include fields because
 * the serializer skips them by default, and a temporary folder.
 */
using System.Text.Json.Serialization;

namespace TasteTrail.Game.Tests.Save;

public sealed class TextRecord
{
    public string text = string.Empty;
    public int count = 5;
    public List<int> values = [1, 2];
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(TextRecord))]
public sealed partial class TestJsonContext : JsonSerializerContext
{
}

/// <summary>A temporary folder deleted on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // The new GUID gives each instance its own folder, so tests running side by side cannot
        // collide.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tastetrail-saves-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
