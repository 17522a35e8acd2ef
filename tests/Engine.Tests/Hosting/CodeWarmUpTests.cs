/*
 * Checks that CodeWarmUp compiles methods ahead of their first call and does so without running
 * static constructors. The first test warms the fixture types on another thread, then uses the
 * runtime's per-thread count of compiled methods to see whether a call still compiles something.
 * The fixtures cover plain, virtual and generic methods, and NoInlining keeps each one a real call
 * with a body of its own.
 */
using System.Reflection;
using System.Runtime;
using System.Runtime.CompilerServices;
using Rumbleton.Engine.Hosting;

namespace Rumbleton.Engine.Tests.Hosting;

public sealed class CodeWarmUpTests
{
    public static TheoryData<string, Func<int>> FirstCalls => new()
    {
        { "plain method", () => new WarmedPlain().Twice(3) },
        { "virtual method", () => new WarmedPlain().Offset(3) },
        { "virtual method beside a generic base", () => new WarmedLeaf().Offset(3) },
        { "generic method over a class", () => WarmedPlain.CountOf("a", "b") },
        { "generic type over a constrained class", () => new WarmedRegistry<WarmedPlain>().Add(new WarmedPlain()) },
    };

    [Theory]
    [MemberData(nameof(FirstCalls))]
    public void AfterTheWarmUp_AFirstCallCompilesNothingOnTheCallingThread(string kind, Func<int> firstCall)
    {
        // Compiled on another thread, as the game's warm-up does.
        var warmUp = new Thread(() => CodeWarmUp.Compile(WarmedTypes, threads: 2));
        warmUp.Start();
        warmUp.Join();

        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        // Nothing else may come between the two counter readings, since compiling it would be
        // counted against the call under test.
        int result = firstCall();
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.True(result > 0, kind);
        Assert.True(compiled == 0, $"{kind}: {compiled} methods compiled at the first call");
    }

    [Fact]
    public void Compiling_RunsNoStaticConstructor()
    {
        int compiled = CodeWarmUp.Compile([typeof(WarmedWithStaticConstructor)]);

        // At least the static constructor and Value are expected to be compiled.
        Assert.True(compiled >= 2);
        Assert.False(StaticConstructorLog.Ran);
        // The first real use runs the constructor, which the next assert confirms. A static
        // constructor runs once per process, so no other test may touch this type, and it stays
        // out of WarmedTypes.
        Assert.Equal(7, WarmedWithStaticConstructor.Value());
        Assert.True(StaticConstructorLog.Ran);
    }

    /// <summary>The fixtures, and the closures of the calls above (their bodies are first calls too).</summary>
    private static Type[] WarmedTypes =>
        [typeof(WarmedPlain), typeof(WarmedBase<>), typeof(WarmedLeaf), typeof(WarmedRegistry<>), .. typeof(CodeWarmUpTests).GetNestedTypes(BindingFlags.NonPublic)];
}

public class WarmedPlain
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    public int Twice(int value) => value * 2;

    [MethodImpl(MethodImplOptions.NoInlining)]
    public virtual int Offset(int value) => value + 1;

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static int CountOf<T>(params T[] items)
        where T : class => items.Length;
}

public class WarmedBase<T>
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    public virtual int Offset(int value) => value + 2;
}

public sealed class WarmedLeaf : WarmedBase<WarmedLeaf>
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    public override int Offset(int value) => value + 3;
}

/// <summary>
/// The constraint means that the open type can only be compiled for an argument derived from
/// WarmedPlain. The runtime shares generic code between reference types, so one such argument can
/// serve others.
/// </summary>
public sealed class WarmedRegistry<T>
    where T : WarmedPlain
{
    private readonly List<T> _items = new();

    [MethodImpl(MethodImplOptions.NoInlining)]
    public int Add(T item)
    {
        _items.Add(item);
        return _items.Count;
    }
}

/// <summary>
/// Kept apart from the type it watches: reading a flag on that type would itself run the
/// constructor.
/// </summary>
public static class StaticConstructorLog
{
    public static bool Ran { get; set; }
}

public static class WarmedWithStaticConstructor
{
    private static readonly int Seven;

    static WarmedWithStaticConstructor()
    {
        StaticConstructorLog.Ran = true;
        Seven = 7;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static int Value() => Seven;
}
