namespace Rumbleton.Engine.Lifecycle;

/// <summary>
/// Base of attributes that place a component class in the host's calling order. Classes with a
/// lower <see cref="Order"/> are created and called first; classes without one have 0; a class
/// without its own value takes the one of its nearest marked base. Ties go by creation order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public abstract class CallOrderAttribute : Attribute
{
    protected CallOrderAttribute(int order)
    {
        Order = order;
    }

    public int Order { get; }
}
