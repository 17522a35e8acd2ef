/*
 * Sets out how a Signal keeps its listeners: listening appends, leaving removes the latest equal
 * entry, and Invoke runs those present when it began. Two tests also count the bytes allocated on
 * the current thread, to show that a list that has grown or been reserved takes listeners without
 * new memory. Their delegates are created before counting starts, since creating one would itself
 * be counted.
 */
using VantaroGames.ManagerFramework;

namespace Rumbleton.Game.Tests.Framework;

public sealed class SignalTests
{
    [Fact]
    public void ListenersRunInOrder_RemovalTakesTheLatest_AndChangesDuringARunCountFromTheNext()
    {
        var signal = new Signal();
        var heard = new List<string>();
        Action a = () => heard.Add("a");
        Action b = () => heard.Add("b");
        Action late = () => heard.Add("late");
        // Assigned null first because the lambda refers to itself in order to leave the signal.
        Action? dropper = null;
        dropper = () =>
        {
            heard.Add("dropper");
            signal.Listen(false, b);
            signal.Listen(false, dropper!);
            signal.Listen(true, late);
        };
        signal.Listen(true, a);
        signal.Listen(true, b);
        signal.Listen(true, a);
        signal.Listen(true, dropper);
        signal.Listen(true, b);

        // The latest a goes; the run that drops the last b and the dropper still calls both, and not the one it adds.
        signal.Listen(false, a);
        signal.Invoke();
        Assert.Equal(["a", "b", "dropper", "b"], heard);

        heard.Clear();
        signal.Invoke();
        // From a, b, dropper, b the run removed the last b and the dropper and appended late.
        Assert.Equal(["a", "b", "late"], heard);

        heard.Clear();
        // This lambda is a new delegate equal to none in the list, so the removal changes nothing.
        signal.Listen(false, () => heard.Add("never added"));
        signal.Listen(false, late);
        signal.Listen(false, a);
        signal.Listen(false, b);
        signal.Invoke();
        Assert.Empty(heard);
    }

    [Fact]
    public void ListeningAndLeavingWithTheSameDelegate_AllocatesNothingOnceTheListHasGrown()
    {
        var signal = new Signal();
        int calls = 0;
        Action[] listeners = Enumerable.Range(0, 6).Select(_ => (Action)(() => calls++)).ToArray();
        foreach (Action listener in listeners)
        {
            signal.Listen(true, listener);
        }

        // Emptying the list after filling it leaves room for six listeners, which the counted
        // rounds reuse.
        foreach (Action listener in listeners)
        {
            signal.Listen(false, listener);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 10; round++)
        {
            foreach (Action listener in listeners)
            {
                signal.Listen(true, listener);
            }

            signal.Invoke();
            foreach (Action listener in listeners)
            {
                signal.Listen(false, listener);
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Ten rounds with six listeners each; the set-up never invokes the signal.
        Assert.Equal(60, calls);
    }

    /// <summary>A signal given room ahead (a pooled gate's, before its parts wake) keeps what it had and takes the rest without growing.</summary>
    [Fact]
    public void Reserved_KeepsItsListeners_AndTakesTheRestWithoutGrowing()
    {
        var signal = new Signal();
        var heard = new List<int>();
        signal.Listen(true, () => heard.Add(0));
        // Six is the listener already present plus the five to come.
        signal.Reserve(6);
        Action[] more = Enumerable.Range(1, 5).Select(i => (Action)(() => heard.Add(i))).ToArray();

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (Action listener in more)
        {
            signal.Listen(true, listener);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        signal.Invoke();
        Assert.Equal([0, 1, 2, 3, 4, 5], heard);
    }
}
