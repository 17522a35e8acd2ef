using System.Globalization;
using System.Reflection;
using System.Text;

namespace VantaroGames.ManagerFramework;

/// <summary>
/// The framework's Markdown log: the build-time switch, the texts of its entries and the file they go
/// to. Compiled in every build so that the formatting is tested; only <see cref="Enabled"/> differs.
/// </summary>
internal static class FrameworkLog
{
#if FRAMEWORK_LOGS
    public const bool Enabled = true;
#else
    public const bool Enabled = false;
#endif

    public const string FolderName = "Logs";
    public const string FileExtension = ".md";
    public const string MethodKind = "Method";
    public const string ConstructorKind = "Constructor";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>"D" and the sortable local date-time with full stops for colons: D2024-05-01T13.05.09.</summary>
    public static string DateTimeString(DateTime time) =>
        "D" + time.ToString("s", CultureInfo.InvariantCulture).Replace(':', '.');

    /// <summary>One entry: heading, caller line, the argument block when given, and a rule.</summary>
    public static string Entry(LogLevel level, string message, object? argument, string memberKind, string className, string memberName, DateTime time)
    {
        string nl = Environment.NewLine;
        var text = new StringBuilder(128);
        text.Append("### ").Append(string.Format(CultureInfo.InvariantCulture, "{0}: {1}", level, message)).Append(nl);
        text.Append(string.Format(CultureInfo.InvariantCulture, "From `({0}) {1}.{2}` at _{3}_", memberKind, className, memberName, DateTimeString(time))).Append(nl);
        if (argument is not null)
        {
            text.Append(string.Format(CultureInfo.InvariantCulture, "```{0}{1}{2}```{3}", nl, argument, nl, nl));
        }

        text.Append("***").Append(nl);
        return text.ToString();
    }

    /// <summary>
    /// Creates (or truncates) this run's file in <paramref name="folder"/>, readable by others while
    /// open, and writes its heading.
    /// </summary>
    public static FileStream Open(string folder, DateTime time)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, DateTimeString(time) + FileExtension);
        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        Append(file, "# " + DateTimeString(Rumbleton.Engine.Timing.WallClock.Now) + Environment.NewLine);
        return file;
    }

    public static void Append(FileStream file, string text)
    {
        file.Write(Utf8.GetBytes(text));
        file.Flush();
    }

    /// <summary>
    /// The caller's member kind, declaring class and name. The stack frame gives the real class; when
    /// inlining hid the caller, the compiler-supplied name and file stand in.
    /// </summary>
    public static (string Kind, string ClassName, string MemberName) Caller(int skipFrames, string memberName, string filePath)
    {
        MethodBase? method = new System.Diagnostics.StackFrame(skipFrames + 1, needFileInfo: false).GetMethod();
        if (method is not null && method.Name == memberName && method.DeclaringType is { } type)
        {
            return (method is ConstructorInfo ? ConstructorKind : MethodKind, type.FullName ?? type.Name, method.Name);
        }

        bool isConstructor = memberName is ".ctor" or ".cctor";
        return (isConstructor ? ConstructorKind : MethodKind, Path.GetFileNameWithoutExtension(filePath), memberName);
    }
}
