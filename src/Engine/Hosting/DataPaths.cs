/*
 * Builds the per-user folder path from the operating system's conventions without creating the
 * folder; EngineHost's constructor asks for it only when its options name no data directory.
 */
namespace Rumbleton.Engine.Hosting;

/// <summary>Where per-user files live when no <c>--data-dir</c> is given.</summary>
public static class DataPaths
{
    /// <summary>
    /// Ends the path on every platform, so changing it leaves existing users' files behind in the
    /// old folder.
    /// </summary>
    internal const string ApplicationFolderName = "Rumbleton";

    /// <summary>XDG data home on Linux (~/.local/share/Rumbleton), the application-data folder elsewhere.</summary>
    internal static string DefaultDataDirectory()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // An unset, empty or relative XDG_DATA_HOME is ignored: "data" gives
            // ~/.local/share/Rumbleton, while "/srv/data" gives /srv/data/Rumbleton.
            string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
            return Path.Combine(baseDir, ApplicationFolderName);
        }

        if (OperatingSystem.IsMacOS())
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, "Library", "Application Support", ApplicationFolderName);
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), ApplicationFolderName);
    }
}
