/*
 * Checks the framework's Markdown log from two sides: a headless run with logging off must leave
 * neither console lines nor a folder, and the static helpers of FrameworkLog are called directly
 * for the time stamp, the entry text, the file and the caller. Those helpers that stamp a time
 * take it as an argument, so the fixed May1 gives exact text to compare. Tests that touch the disk
 * work under a temp path with a fresh Guid, so runs do not meet each other's files.
 */
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;

namespace Rumbleton.Game.Tests.Framework;

public class FrameworkLogTests
{
    /// <summary>
    /// Month, day, minute and second have one digit, so a stamp without zero padding would differ;
    /// the hour 13 would show up a 12-hour format.
    /// </summary>
    private static readonly DateTime May1 = new(2024, 5, 1, 13, 5, 9);

    [Fact]
    public void ShippedBuild_FrameworkAtWork_WritesNoLogsFolderAndNothingToTheConsole()
    {
        string data = Path.Combine(Path.GetTempPath(), "rumbleton-log-off-" + Guid.NewGuid().ToString("N"));
        using (var host = TestHost.Create(dataDirectory: data))
        {
            var manager = new GameObject("manager").AddComponent<JournalManager>();
            var actor = new GameObject("actor").AddComponent<JournalActor>();
            host.Frames(2);
            actor.Send(JournalManager.Ping);
            CoreManager.Log(LogLevel.Error, "visible only with logging on", manager);
            EngineObject.Destroy(actor.GameObject);

            Assert.False(CoreManager._showLogs);
            Assert.Empty(EngineConsole.RecentLines());
        }

        // Looked at after the host is disposed, so a folder made during shutdown would be caught
        // as well.
        Assert.False(Directory.Exists(Path.Combine(data, FrameworkLog.FolderName)));
    }

    [Fact]
    public void DateTimeString_IsSortableWithFullStopsForColons()
    {
        Assert.Equal("D2024-05-01T13.05.09", FrameworkLog.DateTimeString(May1));
    }

    [Fact]
    public void Entry_WithAndWithoutArgument_HasHeadingCallerArgumentBlockAndRule()
    {
        string nl = Environment.NewLine;
        // The entry prints the array as its type name, System.Object[], and not the 1 it holds.
        object[] args = [1];

        string withArgument = FrameworkLog.Entry(LogLevel.Warning, "Published!", args, FrameworkLog.MethodKind, "Game.Managers.GameManager", "Publish", May1);
        string without = FrameworkLog.Entry(LogLevel.Info, "Initialized.", null, FrameworkLog.ConstructorKind, "X", ".ctor", May1);

        Assert.Equal(
            $"### Warning: Published!{nl}From `(Method) Game.Managers.GameManager.Publish` at _D2024-05-01T13.05.09_{nl}```{nl}System.Object[]{nl}```{nl}***{nl}",
            withArgument);
        Assert.Equal($"### Info: Initialized.{nl}From `(Constructor) X..ctor` at _D2024-05-01T13.05.09_{nl}***{nl}", without);
    }

    [Fact]
    public void Open_TwiceInTheSameSecond_ReusesTheFileNameAndTruncatesTheEarlierFile()
    {
        string folder = Path.Combine(Path.GetTempPath(), "rumbleton-log-on-" + Guid.NewGuid().ToString("N"), FrameworkLog.FolderName);
        using (FileStream first = FrameworkLog.Open(folder, May1))
        {
            FrameworkLog.Append(first, "first run entry");
            // FileShare.ReadWrite is needed because the first stream still has the file open for
            // writing. A length above zero shows that text reaches the file before the writer is
            // disposed.
            using var reader = new FileStream(first.Name, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            Assert.True(reader.Length > 0);
        }

        using (FileStream second = FrameworkLog.Open(folder, May1))
        {
            FrameworkLog.Append(second, "second run entry");
        }

        string path = Path.Combine(folder, "D2024-05-01T13.05.09.md");
        string text = File.ReadAllText(path);
        Assert.Single(Directory.GetFiles(folder));
        Assert.StartsWith("# D", text, StringComparison.Ordinal);
        Assert.DoesNotContain("first run", text, StringComparison.Ordinal);
        Assert.EndsWith("second run entry", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Caller_IdentifiesTheCallingMethodAndItsClass()
    {
        (string kind, string className, string member) = Identify();

        Assert.Equal(FrameworkLog.MethodKind, kind);
        Assert.Equal(typeof(FrameworkLogTests).FullName, className);
        Assert.Equal(nameof(Identify), member);
    }

    /// <summary>
    /// Keeps Identify a stack frame of its own; inlined, its call would run in the test's frame.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (string, string, string) Identify() => FrameworkLog.Caller(0, nameof(Identify), "FrameworkLogTests.cs");
}
