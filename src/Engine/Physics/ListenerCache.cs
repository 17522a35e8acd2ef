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

    private const string TriggerStayName = "OnTriggerStay";
    private const string CollisionStayName = "OnCollisionStay";

    private static readonly Dictionary<Type, int> MaskByType = new();
    private static readonly Type[] ColliderArgument = [typeof(Collider)];
    private static readonly Type[] CollisionArgument = [typeof(Collision)];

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

        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        if (type.GetMethod(TriggerStayName, flags, ColliderArgument) is { } trigger && trigger.DeclaringType != typeof(Component))
        {
            mask |= TriggerStay;
        }

        if (type.GetMethod(CollisionStayName, flags, CollisionArgument) is { } collision && collision.DeclaringType != typeof(Component))
        {
            mask |= CollisionStay;
        }

        MaskByType[type] = mask;
        return mask;
    }
}
