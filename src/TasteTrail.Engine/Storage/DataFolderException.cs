namespace TasteTrail.Engine.Storage;

/// <summary>The data folder cannot be created or written; the message names the folder.</summary>
public sealed class DataFolderException : Exception
{
    /// <summary>Creates the error for <paramref name="path"/>.</summary>
    public DataFolderException(string path, Exception inner)
        : base($"The data folder '{path}' cannot be created or written: {inner?.Message}. Choose another with --data-dir DIR or TASTETRAIL_DATA_DIR.", inner)
        => FolderPath = path;

    /// <summary>Creates the error.</summary>
    public DataFolderException() => FolderPath = string.Empty;

    /// <summary>Creates the error with a message.</summary>
    public DataFolderException(string message) : base(message) => FolderPath = string.Empty;

    /// <summary>The folder that failed.</summary>
    public string FolderPath { get; }
}
