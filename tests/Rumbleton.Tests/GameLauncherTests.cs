/*
 * Checks that a failed report write has an exit code of its own, which wins over the code for an
 * unfinished autoplay run.
 */
namespace Rumbleton.Tests;

public sealed class GameLauncherTests
{
    [Fact]
    public void Autoplay_AReportThatCannotBeWritten_EndsWithItsOwnExitCode()
    {
        string file = Path.GetTempFileName();
        try
        {
            // A file stands where the report's folder should be, so writing must fail.
            var launch = new LaunchOptions { Autoplay = true, Headless = true, Seed = 1, Frames = 10, Report = Path.Combine(file, "report.json") };

            Assert.Equal(GameLauncher.ExitOutputNotWritten, GameLauncher.Run(launch));
            Assert.Equal(GameLauncher.ExitAutoplayIncomplete, GameLauncher.Run(launch with { Report = null }));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
