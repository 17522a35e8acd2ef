namespace Rumbleton.Engine.Storage;

/// <summary>
/// Keeps one running game per data folder: an exclusive lock on <see cref="FileName"/> in the folder,
/// held until disposed. The operating system drops it when the process ends, however it ends, so a
/// killed game never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "rumbleton.lock";

    /// <summary>What the second game on one folder says before it leaves.</summary>
    public const string AlreadyRunningMessage = "Rumbleton is already running with this data folder";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        Path = path;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>
    /// Takes the folder's lock. <see cref="DataFolderLockResult.Held"/>: another process has it.
    /// <see cref="DataFolderLockResult.Unavailable"/>: the lock file cannot be made there at all (the
    /// store will say so and fall back to memory, so nothing is shared). Never throws for file trouble.
    /// </summary>
    public static DataFolderLockResult TryAcquire(string dataDirectory, out DataFolderLock? folderLock)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        folderLock = null;
        string path;
        try
        {
            string folder = System.IO.Path.GetFullPath(dataDirectory);
            Directory.CreateDirectory(folder);
            path = System.IO.Path.Combine(folder, FileName);
        }
        catch (Exception exception) when (IsFileTrouble(exception))
        {
            return DataFolderLockResult.Unavailable;
        }

        try
        {
            // FileShare.None takes an exclusive advisory lock (flock on Unix, a share lock on Windows).
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            folderLock = new DataFolderLock(stream, path);
            return DataFolderLockResult.Acquired;
        }
        catch (IOException)
        {
            // The file is there but its lock was refused: another process holds it.
            return File.Exists(path) ? DataFolderLockResult.Held : DataFolderLockResult.Unavailable;
        }
        catch (Exception exception) when (IsFileTrouble(exception))
        {
            return DataFolderLockResult.Unavailable;
        }
    }

    public void Dispose() => _stream.Dispose();

    private static bool IsFileTrouble(Exception exception) =>
        exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
