namespace VantaroGames.ManagerFramework;

/// <summary>The level of a framework log entry; its name is written into the entry as it stands.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
    Exception = 3,
}
