using System.Reflection;
using System.Runtime.CompilerServices;

namespace Game.Utilities;

/// <summary>
/// Has the runtime compile the code of a few types now, while nothing is timed, rather than the first
/// time each method runs: a show that first runs its own code mid-frame pays a few milliseconds for it
/// there. A ReadyToRun build has most of it compiled already and loses nothing by this.
/// </summary>
public static class CompiledAhead
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Compiles every method and accessor declared by <paramref name="types"/> and the types nested in them (iterators and lambdas included), generic ones aside.</summary>
    public static void Prepare(params Type[] types)
    {
        foreach (Type type in types)
        {
            PrepareType(type);
        }
    }

    private static void PrepareType(Type type)
    {
        if (type.ContainsGenericParameters)
        {
            return;
        }

        foreach (MethodInfo method in type.GetMethods(Declared))
        {
            if (!method.IsAbstract && !method.ContainsGenericParameters)
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
        }

        foreach (ConstructorInfo constructor in type.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            RuntimeHelpers.PrepareMethod(constructor.MethodHandle);
        }

        foreach (Type nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            PrepareType(nested);
        }
    }
}
