namespace Rumbleton.Engine.Storage;

/// <summary>How <see cref="DataFolderLock.TryAcquire"/> went.</summary>
public enum DataFolderLockResult
{
    /// <summary>This process holds the folder now.</summary>
    Acquired,

    /// <summary>Another process holds the folder.</summary>
    Held,

    /// <summary>No lock file can be made in the folder; nothing can be stored there either.</summary>
    Unavailable,
}
