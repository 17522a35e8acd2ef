using System.Reflection;
using System.Runtime.CompilerServices;

namespace Rumbleton.Engine.Hosting;

/// <summary>
/// Compiles every method of the given assemblies on a background thread, so the first call of a method
/// on the main thread finds its code ready instead of waiting for the JIT: the first level change, the
/// first unlock and the first shop visit each call around a hundred methods for the first time, which
/// took 4–13 ms of their frame. Generic code is compiled for class arguments (the code they all share);
/// instantiations over structs, abstract and runtime-provided methods are left to the JIT. Compiling
/// runs no static constructors and changes nothing the game computes, so a seeded run stays a function
/// of its seed.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The engine and the physics library it runs on.</summary>
    public static IReadOnlyList<Assembly> EngineAssemblies { get; } = [typeof(CodeWarmUp).Assembly, typeof(Jitter2.World).Assembly];

    /// <summary>
    /// Starts compiling <paramref name="assemblies"/> on <paramref name="threads"/> background threads,
    /// the first assembly's methods first; the task ends with the number of methods compiled.
    /// </summary>
    public static Task<int> Start(IEnumerable<Assembly> assemblies, int threads)
    {
        Assembly[] list = [.. assemblies];
        int count = Math.Max(1, threads);
        var done = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() => done.SetResult(CompileAll(list, count)))
        {
            IsBackground = true,
            Name = "Code warm-up",
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>Compiles every method and constructor of <paramref name="assemblies"/> on <paramref name="threads"/> threads.</summary>
    public static int CompileAll(IEnumerable<Assembly> assemblies, int threads = 1)
    {
        var types = new List<Type>();
        foreach (Assembly assembly in assemblies)
        {
            types.AddRange(LoadableTypes(assembly));
        }

        return Compile(types, threads);
    }

    /// <summary>
    /// Compiles the methods and constructors declared by <paramref name="types"/>, on
    /// <paramref name="threads"/> threads. Generic ones are compiled for reference-type arguments,
    /// whose code every class argument shares; where a constraint rules that out they are left to the JIT.
    /// </summary>
    public static int Compile(IEnumerable<Type> types, int threads = 1)
    {
        List<(MethodBase Method, RuntimeTypeHandle[]? Arguments)> methods = Compilable(types);
        int lanes = Math.Max(1, threads);
        int compiled = 0;
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
        {
            int mine = 0;
            for (int i = lane; i < methods.Count; i += lanes)
            {
                mine += TryCompile(methods[i].Method, methods[i].Arguments) ? 1 : 0;
            }

            Interlocked.Add(ref compiled, mine);
        });
        return compiled;
    }

    private static List<(MethodBase, RuntimeTypeHandle[]?)> Compilable(IEnumerable<Type> types)
    {
        var methods = new List<(MethodBase, RuntimeTypeHandle[]?)>();
        foreach (Type declared in types)
        {
            if (ClosedOverClasses(declared) is not { } type)
            {
                continue;
            }

            foreach (MethodInfo method in type.GetMethods(Declared))
            {
                if (!IsCompilable(method))
                {
                    continue;
                }

                if (!method.IsGenericMethodDefinition)
                {
                    methods.Add((method, null));
                }
                else if (ClassArguments(method.GetGenericArguments()) is { } arguments)
                {
                    methods.Add((method, [.. arguments.Select(argument => argument.TypeHandle)]));
                }
            }

            // Static constructors too: compiling one does not run it.
            foreach (ConstructorInfo constructor in type.GetConstructors(Declared))
            {
                if (IsCompilable(constructor))
                {
                    methods.Add((constructor, null));
                }
            }
        }

        return methods;
    }

    /// <summary>The type itself, or a generic definition closed over class arguments; null when its constraints allow none.</summary>
    private static Type? ClosedOverClasses(Type type)
    {
        if (!type.IsGenericTypeDefinition)
        {
            return type.ContainsGenericParameters ? null : type;
        }

        if (ClassArguments(type.GetGenericArguments()) is not { } arguments)
        {
            return null;
        }

        try
        {
            return type.MakeGenericType(arguments);
        }
        catch (ArgumentException)
        {
            // A constraint the argument misses (a constructor, say).
            return null;
        }
    }

    /// <summary>
    /// A class argument for each parameter, all sharing one compiled body: <see cref="object"/>, or the
    /// class a parameter is constrained to; null when a parameter needs a struct, an interface or itself.
    /// </summary>
    private static Type[]? ClassArguments(Type[] parameters)
    {
        var arguments = new Type[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            Type parameter = parameters[i];
            if ((parameter.GenericParameterAttributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0)
            {
                return null;
            }

            Type argument = typeof(object);
            foreach (Type constraint in parameter.GetGenericParameterConstraints())
            {
                if (constraint.IsInterface || constraint.ContainsGenericParameters || constraint.IsSealed || !constraint.IsClass)
                {
                    return null;
                }

                argument = constraint;
            }

            arguments[i] = argument;
        }

        return arguments;
    }

    private static bool IsCompilable(MethodBase method) =>
        !method.IsAbstract
        && (method.MethodImplementationFlags & (MethodImplAttributes.Runtime | MethodImplAttributes.InternalCall)) == 0
        && (method.Attributes & MethodAttributes.PinvokeImpl) == 0;

    private static bool TryCompile(MethodBase method, RuntimeTypeHandle[]? arguments)
    {
        try
        {
            if (arguments is null)
            {
                // A virtual method's entry point is made on first use; without one, preparing it compiles nothing.
                _ = method.MethodHandle.GetFunctionPointer();
            }

            RuntimeHelpers.PrepareMethod(method.MethodHandle, arguments);
            return true;
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or System.Security.VerificationException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidProgramException or NotSupportedException)
        {
            // A method the runtime cannot compile ahead is compiled at its first call, as without the warm-up.
            return false;
        }
    }

    private static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            return [.. exception.Types.OfType<Type>()];
        }
    }
}
