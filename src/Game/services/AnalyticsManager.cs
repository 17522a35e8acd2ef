using System.Globalization;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Services;
using Rumbleton.Engine.Text;
using VantaroGames.ManagerFramework;

namespace VantaroGames.Managers;

/// <summary>
/// Turns level starts, completions and failures, menu buttons and settings changes into events for the
/// combined cloud service (dropped until it is up) and the second analytics service. It is the game
/// flow's reporter (<see cref="FlowReports.Reporter"/>) while it is registered.
/// </summary>
public class AnalyticsManager : Manager<AnalyticsManager>, IFlowReporter
{
    public const string LevelParameter = "Level";
    public const string StatusParameter = "Status";

    private const string ProgressionPrefix = "Level ";
    private const string ButtonPrefix = "Button:Clicked:";

    // The texts of the events' parameters, made once per value: a click or a level start reports without allocating.
    private static readonly NumberTextCache PaddedLevels = new("{0:00}");
    private static readonly NumberTextCache Progressions = new(ProgressionPrefix + "{0:00}");
    private static readonly Dictionary<string, string> ButtonEvents = new(StringComparer.Ordinal);

    /// <summary>Makes the texts <see cref="StartLevel"/> and the level's end report with, so they find them kept.</summary>
    public virtual void PrepareLevel(int level)
    {
        PaddedLevel(level);
        if (level >= 0)
        {
            Progressions.Of(level);
        }
    }

    public virtual void StartLevel(int level) => LogLevel("LevelStarted", ProgressionStatus.Start, level);

    public virtual void CompletedLevel(int level) => LogLevel("LevelCompleted", ProgressionStatus.Complete, level);

    public virtual void FailLevel(int level) => LogLevel("LevelFailed", ProgressionStatus.Fail, level);

    /// <summary>The event is named after the button; its level is the plain counter, not padded.</summary>
    public virtual void BtnClickEvent(string buttonName, int level)
    {
        LogToCloud(buttonName, LevelParameter, NumberTextCache.Plain.Of(level));
        ProgressionAnalytics.Current.NewDesignEvent(ButtonEvent(buttonName));
    }

    public virtual void SoundStatus(bool soundStatus)
    {
        string status = soundStatus ? bool.TrueString : bool.FalseString;
        LogToCloud("SoundStatus", StatusParameter, status);
        ProgressionAnalytics.Current.NewDesignEvent(string.Format("Sound:Status:{0}", status));
    }

    public virtual void VibrationStatus(bool vibrationStatus)
    {
        string status = vibrationStatus ? bool.TrueString : bool.FalseString;
        LogToCloud("VibrationStatus", StatusParameter, status);
        ProgressionAnalytics.Current.NewDesignEvent(string.Format("Vibrate:Status:{0}", status));
    }

    /// <summary>The level's decimal text, with a leading 0 for levels of 9 or less (5 gives "05", 12 gives "12").</summary>
    public static string PaddedLevel(int level) =>
        level >= 0 ? PaddedLevels.Of(level) : string.Format(CultureInfo.InvariantCulture, "0{0}", level);

    protected override void MB_Awake() => FlowReports.Reporter = this;

    /// <summary>First frame: the second service starts here.</summary>
    protected override void MB_Start()
    {
        ProgressionAnalytics.Current.Initialize();
        EngineConsole.Log("Analytics are not working in debug mode.");
    }

    protected override void MB_OnDestroy()
    {
        if (ReferenceEquals(FlowReports.Reporter, this))
        {
            FlowReports.Reporter = null;
        }
    }

    private static void LogToCloud(string eventName, string parameterName, string parameterValue) =>
        CloudServicesManager.Instance?.CloudServicesActor?.LogEvent(eventName, parameterName, parameterValue);

    private static void LogLevel(string eventName, ProgressionStatus status, int level)
    {
        string padded = PaddedLevel(level);
        LogToCloud(eventName, LevelParameter, padded);
        ProgressionAnalytics.Current.NewProgressionEvent(status, level >= 0 ? Progressions.Of(level) : ProgressionPrefix + padded);
    }

    /// <summary>The design event of a button; main thread only, like the clicks.</summary>
    private static string ButtonEvent(string buttonName)
    {
        if (!ButtonEvents.TryGetValue(buttonName, out string? name))
        {
            name = ButtonPrefix + buttonName;
            ButtonEvents[buttonName] = name;
        }

        return name;
    }
}
