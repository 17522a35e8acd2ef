namespace VantaroGames.ManagerFramework;

/// <summary>
/// A handler on the bus of the manager <typeparamref name="TManager"/>, called with the event's
/// argument array on the main thread while the manager publishes. Two handlers made from the same
/// method on the same object are equal, so a handler made afresh for <c>Unsubscribe</c> removes the
/// one made for <c>Subscribe</c>. A handler may subscribe, unsubscribe, publish and push; an exception
/// it throws ends the publish and reaches the publisher. The array, and any boxed value in it, may be
/// reused for a later publish once the handler returns: read the values while it runs and keep copies
/// of them, never the array or a box.
/// </summary>
public delegate void Subscription<TManager>(object[] args);
