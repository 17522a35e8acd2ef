/*
 * Turns each analytics call into one AnalyticsLog.Append on a path fixed at construction, with a
 * kind that tells start-up, progression and design records apart. Initialize must come first: both
 * event methods check the flag it sets and drop earlier events instead of queuing them.
 * ProgressionAnalytics.Current hands out this class when no override is set.
 */
namespace Rumbleton.Engine.Services;

/// <summary>The desktop stand-in for the second analytics service: records go to <see cref="AnalyticsLog"/> once initialised.</summary>
public sealed class DesktopProgressionAnalytics : IProgressionAnalytics
{
    public const string ServiceName = "progression";

    private const string ProgressionKind = "progression";
    private const string DesignKind = "design";
    private const string InitializeKind = "initialize";
    private const string StatusParameter = "status";

    private readonly string _file;

    public DesktopProgressionAnalytics(string dataDirectory) => _file = AnalyticsLog.PathIn(dataDirectory);

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// The flag is not checked here, so a repeated call appends another initialize record.
    /// </summary>
    public void Initialize()
    {
        IsInitialized = true;
        AnalyticsLog.Append(_file, ServiceName, InitializeKind, ServiceName, []);
    }

    public void NewProgressionEvent(ProgressionStatus status, string progression)
    {
        if (IsInitialized)
        {
            AnalyticsLog.Append(_file, ServiceName, ProgressionKind, progression, [new AnalyticsParameter(StatusParameter, StatusName(status))]);
        }
    }

    public void NewDesignEvent(string eventId)
    {
        if (IsInitialized)
        {
            AnalyticsLog.Append(_file, ServiceName, DesignKind, eventId, []);
        }
    }

    /// <summary>
    /// Undefined and undeclared numbers reach the last arm: (ProgressionStatus)7 is logged as "7".
    /// </summary>
    private static string StatusName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => nameof(ProgressionStatus.Start),
        ProgressionStatus.Complete => nameof(ProgressionStatus.Complete),
        ProgressionStatus.Fail => nameof(ProgressionStatus.Fail),
        _ => status.ToString(),
    };
}
