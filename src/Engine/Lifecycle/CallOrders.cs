/*
 * Finds a component class's call order by climbing from the class towards object until a marked
 * class turns up, and keeps the answer per type, so reflection is not repeated for each component.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Rumbleton.Engine.Lifecycle;

/// <summary>Resolves and caches the calling order of component classes.</summary>
public static class CallOrders
{
    private static readonly ConcurrentDictionary<Type, int> Cache = new();

    public static int Of(Type type) => Cache.GetOrAdd(type, Resolve);

    private static int Resolve(Type type)
    {
        for (Type? current = type; current is not null; current = current.BaseType)
        {
            // Inheritance is switched off so each class answers only for itself.
            var attribute = current.GetCustomAttribute<CallOrderAttribute>(inherit: false);
            if (attribute is not null)
            {
                return attribute.Order;
            }
        }

        return 0;
    }
}
