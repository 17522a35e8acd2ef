/*
 * Delivers clip events to code. QueueEvent only collects events during playback; DispatchPending
 * later sends each one through Dispatch, first to handlers added with RegisterEvent and then to
 * matching methods on the object's components. ReceiversFor finds those methods by reflection,
 * with FindReceiver and Bind turning each into a delegate, and caches them per event name in a
 * ReceiverSet. The cached set is reused until the component list changes, so repeated events skip
 * the reflection.
 */
using System.Reflection;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// DeclaredOnly limits each lookup to one type because FindReceiver climbs the base types
    /// itself. That climb also reaches private methods of base classes, which reflection on the
    /// derived type would not return.
    /// </summary>
    private const BindingFlags ReceiverMethods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Dictionary<string, List<Action<AnimationEvent>>> _handlers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ReceiverSet> _receivers = new(StringComparer.Ordinal);
    /// <summary>
    /// Names already warned about, so a looping clip with an unheard event logs once per animator
    /// rather than on each pass.
    /// </summary>
    private readonly HashSet<string> _reportedEvents = new(StringComparer.Ordinal);

    /// <summary>Calls <paramref name="handler"/> for every event named <paramref name="functionName"/> this animator plays.</summary>
    public void RegisterEvent(string functionName, Action<AnimationEvent> handler)
    {
        if (!_handlers.TryGetValue(functionName, out List<Action<AnimationEvent>>? list))
        {
            list = new List<Action<AnimationEvent>>();
            _handlers[functionName] = list;
        }

        // Duplicates are kept: a handler registered twice runs twice per event, in registration
        // order.
        list.Add(handler);
    }

    internal void QueueEvent(AnimationEvent animationEvent) => _pendingEvents.Add(animationEvent);

    private void DispatchPending()
    {
        // Handlers run after the pose is written; an index loop tolerates handlers that queue more.
        for (int i = 0; i < _pendingEvents.Count; i++)
        {
            AnimationEvent animationEvent = _pendingEvents[i];
            try
            {
                Dispatch(animationEvent);
            }
            catch (Exception exception)
            {
                // A failing receiver costs its own event only, as a failing hook costs its own call.
                AnimationSystem.Report(this, animationEvent.FunctionName, exception);
            }
        }

        // Cleared only after the loop, which by then has also run the events that handlers queued
        // along the way.
        _pendingEvents.Clear();
    }

    private void Dispatch(AnimationEvent animationEvent)
    {
        bool received = false;
        if (_handlers.TryGetValue(animationEvent.FunctionName, out List<Action<AnimationEvent>>? list))
        {
            // The count is read again on each turn, so a handler registered for this name during
            // the call still receives the current event.
            for (int i = 0; i < list.Count; i++)
            {
                list[i](animationEvent);
                received = true;
            }
        }

        // Looked up after the handlers have run, so components they added or removed are already
        // taken into account.
        ReceiverSet receivers = ReceiversFor(animationEvent.FunctionName);
        foreach ((Component target, Action<AnimationEvent> call) in receivers.Calls)
        {
            // Checked again right before the call, because a handler or an earlier receiver may
            // have destroyed this component since the set was built.
            if (EngineObject.IsAlive(target))
            {
                call(animationEvent);
                received = true;
            }
        }

        // Add runs only when nothing received the event and returns true only for a name not seen
        // before, which makes this one warning per name.
        if (!received && _reportedEvents.Add(animationEvent.FunctionName))
        {
            EngineConsole.LogWarning($"Animator '{Name}': event '{animationEvent.FunctionName}' of clip '{animationEvent.Clip?.Name}' has no receiver.");
        }
    }

    /// <summary>The methods named <paramref name="functionName"/> on this object's components, found once and kept until the components change.</summary>
    private ReceiverSet ReceiversFor(string functionName)
    {
        IReadOnlyList<Component> components = GameObject.Components;
        if (_receivers.TryGetValue(functionName, out ReceiverSet? cached) && cached.IsCurrentFor(components))
        {
            return cached;
        }

        var calls = new List<(Component, Action<AnimationEvent>)>();
        foreach (Component component in components)
        {
            if (EngineObject.IsAlive(component) && FindReceiver(component, functionName) is { } call)
            {
                calls.Add((component, call));
            }
        }

        // A set without calls is cached as well, so a name that nobody implements does not trigger
        // a new reflection search each time.
        var set = new ReceiverSet(components, calls.ToArray());
        _receivers[functionName] = set;
        return set;
    }

    private static Action<AnimationEvent>? FindReceiver(Component component, string functionName)
    {
        // Searches from the most derived type upwards and stops before EngineObject. The first
        // method that can be bound wins, so a component gets at most one call per event and an
        // override is found ahead of its base version.
        for (Type? type = component.GetType(); type is not null && type != typeof(EngineObject); type = type.BaseType)
        {
            foreach (MethodInfo method in type.GetMethods(ReceiverMethods))
            {
                // An overload that Bind rejects does not end the search; it moves on to further
                // methods and then to the base type.
                if (method.Name == functionName && method.ReturnType == typeof(void) && !method.IsGenericMethodDefinition && Bind(method, component) is { } call)
                {
                    return call;
                }
            }
        }

        return null;
    }

    /// <summary>A closed delegate over the method, wrapped once so a call neither reflects nor boxes.</summary>
    private static Action<AnimationEvent>? Bind(MethodInfo method, Component target)
    {
        ParameterInfo[] parameters = method.GetParameters();
        if (parameters.Length == 0)
        {
            Action call = method.CreateDelegate<Action>(target);
            return _ => call();
        }

        if (parameters.Length != 1)
        {
            return null;
        }

        // Types are compared exactly, without conversions: a method taking a double or a class
        // derived from AnimationEvent yields null and is not treated as a receiver.
        Type type = parameters[0].ParameterType;
        if (type == typeof(float))
        {
            Action<float> call = method.CreateDelegate<Action<float>>(target);
            return e => call(e.FloatParameter);
        }

        if (type == typeof(int))
        {
            Action<int> call = method.CreateDelegate<Action<int>>(target);
            return e => call(e.IntParameter);
        }

        if (type == typeof(string))
        {
            Action<string> call = method.CreateDelegate<Action<string>>(target);
            return e => call(e.StringParameter);
        }

        if (type == typeof(AnimationEvent))
        {
            return method.CreateDelegate<Action<AnimationEvent>>(target);
        }

        if (type == typeof(object))
        {
            Action<object?> call = method.CreateDelegate<Action<object?>>(target);
            return e => call(e.ObjectParameter);
        }

        return null;
    }

    /// <summary>Receivers found for one event name, valid while the object's component list is the same.</summary>
    private sealed class ReceiverSet
    {
        private readonly Component[] _components;

        public ReceiverSet(IReadOnlyList<Component> components, (Component, Action<AnimationEvent>)[] calls)
        {
            // Keeps its own copy of the list, since holding the same live list would make later
            // comparisons match even after a change.
            _components = new Component[components.Count];
            for (int i = 0; i < _components.Length; i++)
            {
                _components[i] = components[i];
            }

            Calls = calls;
        }

        public (Component Target, Action<AnimationEvent> Call)[] Calls { get; }

        internal bool IsCurrentFor(IReadOnlyList<Component> components)
        {
            if (components.Count != _components.Length)
            {
                return false;
            }

            for (int i = 0; i < _components.Length; i++)
            {
                // Compares by identity and position, so a component swapped for another one, or a
                // changed order, makes the set stale even when the count is equal.
                if (!ReferenceEquals(components[i], _components[i]))
                {
                    return false;
                }
            }

            return true;
        }
    }
}
