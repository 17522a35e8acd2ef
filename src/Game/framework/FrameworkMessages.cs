/*
 * Constant log texts; callers fill the Format ones through string.Format before logging, so a
 * placeholder index beyond the arguments they pass would throw a FormatException.
 */
namespace VantaroGames.ManagerFramework;

/// <summary>The texts of the framework's log entries, in one place.</summary>
internal static class FrameworkMessages
{
    public const string Initialized = "Initialized.";
    public const string Shutdown = "Shutdown.";
    public const string ListenTrue = "Listen status: True";
    public const string ListenFalse = "Listen status: False";
    public const string ManagerDestroying = "Manager destroying...";
    public const string ActorDestroying = "Actor destroying...";
    /// <summary>
    /// Logged as a warning when the active scene changes while Persistent is false, just before the
    /// manager tears itself down.
    /// </summary>
    public const string NotPersistent = "_IsSingletonManager is false!";
    public const string RegisteredFormat = "{0} Registered!";
    public const string UnregisteredFormat = "{0} Unregistered!";
    /// <summary>
    /// {0} receives the handler's Target, which is null for a static method and then prints as
    /// nothing.
    /// </summary>
    public const string SubscribedFormat = "{0} Subscribed! ManagerEvent: \"{1}\" Priority: {2}";
    public const string UnsubscribedFormat = "{0} Unsubscribed! ManagerEvent: \"{1}\" Priority: {2}";
    public const string PublishedFormat = "Published! ManagerEvent: \"{0}\"";
    public const string PushFormat = "Push status: {0} , ManagerEvent: \"{1}\"";
}
