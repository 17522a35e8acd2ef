using System.Collections.Concurrent;
using System.Reflection;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Lifecycle;

/// <summary>Which frame hooks a component class overrides, resolved once per class, so the passes visit only the components that have them.</summary>
internal static class FrameHooks
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<Type, int> Cache = new();

    /// <summary>Bit <c>1 &lt;&lt; (int)kind</c> is set for every <see cref="HookKind"/> the class overrides.</summary>
    public static int Of(Type type) => Cache.GetOrAdd(type, Resolve);

    public static bool Has(int mask, HookKind kind) => (mask & (1 << (int)kind)) != 0;

    private static int Resolve(Type type) =>
        Overrides(type, nameof(Component.Update), HookKind.Update)
        | Overrides(type, nameof(Component.FixedUpdate), HookKind.FixedUpdate)
        | Overrides(type, nameof(Component.LateUpdate), HookKind.LateUpdate);

    private static int Overrides(Type type, string name, HookKind kind)
    {
        MethodInfo? method = type.GetMethod(name, Instance, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component) ? 1 << (int)kind : 0;
    }
}
