using Rumbleton.Engine.Lifecycle;

namespace VantaroGames.ManagerFramework;

/// <summary>
/// Places a component class in the host's calling order: lower values are created and called
/// first, unmarked classes have 0, and a class without its own value takes its nearest marked base's.
/// The engine's lifecycle runner applies it; nothing in the game reads it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class ExecutionOrder : CallOrderAttribute
{
    public ExecutionOrder(int order)
        : base(order)
    {
    }
}
