/*
 * Does the analytics writer's file work without keeping a handle open between calls, so a roll can
 * rename the file straight after an append.
 */
namespace TasteTrail.Platform;

/// <summary>The analytics file's operations on the real file system.</summary>
public sealed class AnalyticsFileStorage : IAnalyticsStorage
{
    /// <inheritdoc/>
    public long Length(string path)
    {
        var info = new FileInfo(path);
        // A missing file counts as 0 bytes, where Length alone would throw.
        return info.Exists ? info.Length : 0;
    }

    /// <inheritdoc/>
    public void Append(string path, ReadOnlySpan<byte> bytes)
    {
        // Append mode creates the file when absent, as after a roll.
        using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        stream.Write(bytes);
        stream.Flush(flushToDisk: false);
    }

    /// <inheritdoc/>
    public void Roll(string path, string rolledPath) => File.Move(path, rolledPath, overwrite: true);
}
