using System.Reflection;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Physics;

/// <summary>
/// Which physics callbacks the components of one object override, recomputed when the object's
/// component count changes, so steps can skip the per-step "stay" calls nobody listens to.
/// </summary>
internal struct ListenerCache
{
    public const int TriggerStay = 1;
    public const int CollisionStay = 2;

    private const string TriggerStayName = nameof(ITriggerHandler.OnTriggerStay);
    private const string CollisionStayName = nameof(ICollisionHandler.OnCollisionStay);

    private static readonly Dictionary<Type, int> MaskByType = new();

    private int _count;
    private int _mask;

    public int Get(GameObject gameObject)
    {
        List<Component> components = gameObject.ComponentList;
        if (components.Count + 1 != _count)
        {
            int mask = 0;
            foreach (Component component in components)
            {
                mask |= MaskOf(component.GetType());
            }

            _mask = mask;
            _count = components.Count + 1;
        }

        return _mask;
    }

    private static int MaskOf(Type type)
    {
        if (MaskByType.TryGetValue(type, out int mask))
        {
            return mask;
        }

        if (typeof(ITriggerHandler).IsAssignableFrom(type) && Implements(type, typeof(ITriggerHandler), TriggerStayName))
        {
            mask |= TriggerStay;
        }

        if (typeof(ICollisionHandler).IsAssignableFrom(type) && Implements(type, typeof(ICollisionHandler), CollisionStayName))
        {
            mask |= CollisionStay;
        }

        MaskByType[type] = mask;
        return mask;
    }

    /// <summary>Whether <paramref name="type"/> supplies the call itself rather than the interface's empty default.</summary>
    private static bool Implements(Type type, Type handler, string method)
    {
        InterfaceMapping map = type.GetInterfaceMap(handler);
        for (int i = 0; i < map.InterfaceMethods.Length; i++)
        {
            if (map.InterfaceMethods[i].Name == method)
            {
                return map.TargetMethods[i].DeclaringType != handler;
            }
        }

        return false;
    }
}
