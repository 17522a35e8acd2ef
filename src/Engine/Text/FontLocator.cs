/*
 * Picks a font file by probing candidates in order and returning the first path that exists, or
 * null. Find branches on the operating system: Windows and macOS use only a fixed list, while
 * other systems first ask fontconfig through a child process and fall back to a fixed list if that
 * gives no usable path. Nothing is cached, so each call probes again.
 */
using System.Diagnostics;

namespace Rumbleton.Engine.Text;

/// <summary>Finds a bold sans-serif TrueType font on this machine: fontconfig on Linux, the usual font folders elsewhere.</summary>
public static class FontLocator
{
    private const string FontConfigQuery = "sans:bold";
    private const int FontConfigTimeoutMs = 3000;

    /// <summary>
    /// Order is preference: FirstExisting returns the earliest entry present.
    /// </summary>
    private static readonly string[] LinuxCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
    };

    private static readonly string[] MacCandidates =
    {
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Verdana Bold.ttf",
    };

    /// <summary>
    /// Bare names, since Find joins them to the fonts folder the system reports.
    /// </summary>
    private static readonly string[] WindowsFiles = { "arialbd.ttf", "segoeuib.ttf", "verdanab.ttf", "tahomabd.ttf" };

    /// <summary>The path of a usable font file, or null when none is found.</summary>
    public static string? Find()
    {
        if (OperatingSystem.IsWindows())
        {
            string fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return FirstExisting(WindowsFiles.Select(name => Path.Combine(fonts, name)));
        }

        if (OperatingSystem.IsMacOS())
        {
            return FirstExisting(MacCandidates);
        }

        string? matched = AskFontConfig();
        // fc-match answers with its nearest match, which may be in another format such as a .ttc
        // collection, so the extension is checked before the path is accepted.
        return matched is not null && IsTrueType(matched) && File.Exists(matched) ? matched : FirstExisting(LinuxCandidates);
    }

    /// <summary>Whether raylib can load the file as a TrueType/OpenType font.</summary>
    internal static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string? AskFontConfig()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // This format prints only the file path, so the whole trimmed output can serve as the
            // path.
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(FontConfigQuery);
            using Process? process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            string output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(FontConfigTimeoutMs) || process.ExitCode != 0)
            {
                return null;
            }

            return output.Length > 0 ? output : null;
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when fc-match is not installed; null then sends
            // Find to the Linux list.
            return null;
        }
    }

    private static string? FirstExisting(IEnumerable<string> paths)
    {
        foreach (string path in paths)
        {
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}
