namespace Rumbleton.Engine.Services;

/// <summary>The second analytics service: progression and design events. Main thread.</summary>
public interface IProgressionAnalytics
{
    void Initialize();

    void NewProgressionEvent(ProgressionStatus status, string progression);

    void NewDesignEvent(string eventId);
}
