namespace TasteTrail.Platform;

/// <summary>The file operations of the analytics file, apart so that a test can make them fail (a full disk, a
/// folder taken away). Called from the file's writer thread only; any of them may throw.</summary>
public interface IAnalyticsStorage
{
    /// <summary>The size of the file at <paramref name="path"/> in bytes, 0 when there is none.</summary>
    long Length(string path);

    /// <summary>Adds <paramref name="bytes"/> at the end of the file, creating it when missing, and flushes them.</summary>
    void Append(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Moves the file at <paramref name="path"/> to <paramref name="rolledPath"/>, replacing what was there.</summary>
    void Roll(string path, string rolledPath);
}
