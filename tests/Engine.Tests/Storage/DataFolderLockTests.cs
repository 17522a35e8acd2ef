/*
 * Checks that DataFolderLock lets one holder at a time use a data folder, and that a folder which
 * cannot be created is told apart from one in use.
 */
using Rumbleton.Engine.Storage;

namespace Rumbleton.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void SecondGameOnTheFolder_IsRefused_UntilTheFirstLetsGo()
    {
        Assert.Equal(DataFolderLockResult.Acquired, DataFolderLock.TryAcquire(_folder.Path, out DataFolderLock? first));

        Assert.Equal(DataFolderLockResult.Held, DataFolderLock.TryAcquire(_folder.Path, out DataFolderLock? second));
        Assert.Null(second);

        // Disposing is what releases the folder; the next attempt must succeed at once.
        first!.Dispose();
        Assert.Equal(DataFolderLockResult.Acquired, DataFolderLock.TryAcquire(_folder.Path, out DataFolderLock? again));
        again!.Dispose();
    }

    [Fact]
    public void FolderThatCannotBeMade_IsUnavailable_NotHeld()
    {
        // A file cannot have a child folder, so creating "data" below it fails without any need
        // for special permissions.
        string blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should go");

        Assert.Equal(DataFolderLockResult.Unavailable, DataFolderLock.TryAcquire(Path.Combine(blocker, "data"), out DataFolderLock? folderLock));
        Assert.Null(folderLock);
    }
}
