/*
 * Pins down how a manager's bus publishes: the order of handlers, what a subscription change
 * during a publish does, where exceptions go, and which publishes allocate. Each test creates a
 * host, then a JournalManager through NewBus, and subscribes handlers, often those of Recorder,
 * which note their name and arguments and then run the During script. Send passes on the caller's
 * own array, while SendOne and SendTwo let the bus supply one that it takes back, cleared, when
 * the publish ends.
 */
using System.Numerics;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;

namespace Rumbleton.Game.Tests.Framework;

public class ManagerBusTests
{
    private const string Event = "Event";
    private const string Other = "Other";
    /// <summary>
    /// Heard only by a counter that allocates nothing, so the byte count measures the bus and not
    /// its handler.
    /// </summary>
    private const string Quiet = "Quiet";

    [Fact]
    public void Publish_MixedPriorities_RunsHighThenMediumThenLowInSubscriptionOrderWithOneArgumentArray()
    {
        using var host = TestHost.Create();
        var bus = NewBus();
        var r = new Recorder();
        bus.Subscribe(Event, r.L1, Priority.Low);
        bus.Subscribe(Event, r.M1, Priority.Medium);
        bus.Subscribe(Event, r.H1, Priority.High);
        // A priority cast from a bare number is treated as Medium: M2 must run between M1 and M3,
        // where its subscription order puts it.
        bus.Subscribe(Event, r.M2, (Priority)7);
        bus.Subscribe(Event, r.H2, Priority.High);
        bus.Subscribe(Event, r.M3, Priority.Medium);
        object[] args = [1, "two"];

        bus.Send(Event, args);

        Assert.Equal(["H1", "H2", "M1", "M2", "M3", "L1"], r.Calls);
        // An object[] given to a params parameter is passed as it stands, so each of the six
        // handlers must see this very array.
        Assert.All(r.Arguments, seen => Assert.Same(args, seen));
    }

    [Fact]
    public void Unsubscribe_ByEqualFreshHandler_RemovesOneSubscriptionAtItsOwnPriorityOnly()
    {
        using var host = TestHost.Create();
        var bus = NewBus();
        var r = new Recorder();
        bus.Subscribe(Event, r.M1, Priority.Medium);
        // Subscribing the same handler again adds a second subscription, so one publish calls it
        // twice.
        bus.Subscribe(Event, r.M1, Priority.Medium);
        bus.Send(Event);
        Assert.Equal(["M1", "M1"], r.Calls);

        // Neither removal may change anything: M1 is not subscribed at High, and Other has no
        // handlers.
        bus.Unsubscribe(Event, new Subscription<JournalManager>(r.M1), Priority.High);
        bus.Unsubscribe(Other, r.M1, Priority.Medium);
        r.Calls.Clear();
        bus.Send(Event);
        Assert.Equal(["M1", "M1"], r.Calls);

        // A new delegate with the same target and method equals the subscribed one, so it is
        // found, but only one of the two subscriptions goes.
        bus.Unsubscribe(Event, new Subscription<JournalManager>(r.M1), Priority.Medium);
        r.Calls.Clear();
        bus.Send(Event);
        bus.Send(Other);
        Assert.Equal(["M1"], r.Calls);
    }

    [Fact]
    public void Publish_HighHandlerSubscribesLowAndHigh_LowRunsInThisPublishHighFromTheNext()
    {
        using var host = TestHost.Create();
        var bus = NewBus();
        var r = new Recorder();
        // Without this flag the second publish would subscribe L1 and H2 once more and L1 would be
        // called twice.
        bool added = false;
        r.During = name =>
        {
            if (name == "H1" && !added)
            {
                added = true;
                bus.Subscribe(Event, r.L1, Priority.Low);
                bus.Subscribe(Event, r.H2, Priority.High);
            }
        };
        bus.Subscribe(Event, r.H1, Priority.High);

        bus.Send(Event);
        // The High handlers are already being walked when H1 adds H2, so H2 waits for the next
        // publish. The Low ones are reached later and by then include L1.
        Assert.Equal(["H1", "L1"], r.Calls);

        r.Calls.Clear();
        bus.Send(Event);
        Assert.Equal(["H1", "H2", "L1"], r.Calls);
    }

    [Fact]
    public void Publish_HandlerUnsubscribesALaterOneOfItsPriority_ThatOneRunsThisTimeButNotNext()
    {
        using var host = TestHost.Create();
        var bus = NewBus();
        var r = new Recorder();
        r.During = name =>
        {
            if (name == "M1")
            {
                bus.Unsubscribe(Event, r.M2, Priority.Medium);
            }
        };
        bus.Subscribe(Event, r.M1, Priority.Medium);
        bus.Subscribe(Event, r.M2, Priority.Medium);

        bus.Send(Event);
        // The walk keeps the handlers it began with, so M2 is still called after M1 has removed
        // it.
        Assert.Equal(["M1", "M2"], r.Calls);

        r.Calls.Clear();
        bus.Send(Event);
        Assert.Equal(["M1"], r.Calls);
    }

    [Fact]
    public void Publish_NestedPublishFromAHandler_RunsToItsEndBeforeTheOuterContinues()
    {
        using var host = TestHost.Create();
        var bus = NewBus();
        var r = new Recorder();
        r.During = name =>
        {
            if (name == "H1")
            {
                bus.Send(Other);
            }
        };
        bus.Subscribe(Event, r.H1, Priority.High);
        bus.Subscribe(Event, r.L1, Priority.Low);
        bus.Subscribe(Other, r.M1, Priority.Medium);
        // M2 sits at Low here despite its name: the nested publish must run through all its
        // priorities before the outer one reaches L1.
        bus.Subscribe(Other, r.M2, Priority.Low);

        bus.Send(Event);

        Assert.Equal(["H1", "M1", "M2", "L1"], r.Calls);
    }

    [Fact]
    public void Publish_ThrowingHandler_EndsThePublishAndTheExceptionReachesPublisherAndPusher()
    {
        using var host = TestHost.Create();
        var bus = NewBus();
        var actor = new GameObject("actor").AddComponent<JournalActor>();
        var r = new Recorder();
        r.During = name =>
        {
            if (name == "M1")
            {
                throw new InvalidDataException("bad payload");
            }
        };
        bus.Subscribe(Event, r.H1, Priority.High);
        bus.Subscribe(Event, r.M1, Priority.Medium);
        bus.Subscribe(Event, r.M2, Priority.Medium);
        bus.Subscribe(Event, r.L1, Priority.Low);

        Assert.Throws<InvalidDataException>(() => bus.Send(Event));
        // M2, of the same priority as the thrower, and L1 are both left uncalled.
        Assert.Equal(["H1", "M1"], r.Calls);
        Assert.Throws<InvalidDataException>(() => actor.Send(Event));
    }

    [Fact]
    public void Push_FromActor_PublishesOnItsManagersBusAndReturnsTrue()
    {
        using var host = TestHost.Create();
        var bus = NewBus();
        var actor = new GameObject("actor").AddComponent<JournalActor>();
        var r = new Recorder();
        bus.Subscribe(Event, r.M1, Priority.Medium);
        object[] args = [true];

        bool result = actor.Send(Event, args);

        Assert.True(result);
        Assert.Equal(["M1"], r.Calls);
        Assert.Same(args, r.Arguments[0]);
        // The result does not depend on anyone having subscribed to the event.
        Assert.True(actor.Send("Nobody listens"));
    }

    [Fact]
    public void Publish_ManyNamesSharingSampledCharactersOrBuiltAtRunTime_ReachOnlyTheirOwnHandlers()
    {
        using var host = TestHost.Create();
        var bus = NewBus();
        var heard = new List<string>();

        // Same length, same first, last and middle characters: only the second character differs.
        string[] names = Enumerable.Range(0, 40).Select(i => $"O{(char)('A' + i)}_Shared_Middle_Tail").ToArray();
        foreach (string name in names)
        {
            bus.Subscribe(name, new NameRecorder(name, heard).Handle, Priority.Medium);
        }

        foreach (string name in names)
        {
            // A new string object with equal characters, so the bus has to match names by content
            // and not by reference.
            bus.Send(new string(name.AsSpan()));
        }

        // The second characters above run on from 'A', and '?' comes before it, so this is none of
        // the 40 names. Neither this publish nor the one with an empty name may reach a handler.
        bus.Send("O?_Shared_Middle_Tail");
        bus.Send(string.Empty);

        Assert.Equal(names, heard);
    }

    [Fact]
    public void PublishWithValues_NestedAndRepeated_EachHandlerReadsItsOwnValuesAndSteadyPublishesAllocateNothing()
    {
        using var host = TestHost.Create();
        var bus = NewBus();
        var actor = new GameObject("actor").AddComponent<JournalActor>();
        var payload = new GameObject("payload");
        var seen = new List<(string Who, float A, object? B)>();
        object[]? outerArray = null;
        bus.Subscribe(Event, args =>
        {
            outerArray = args;
            // The nested publish also carries a float, so it must not take the array or the box
            // that the outer one is still using. With 1.5 outside, the nested handler gets 3, and
            // the outer handler must still read 1.5 afterwards.
            bus.SendTwo(Other, (float)args[0] * 2f, new Vector2(1f, (float)args[0]));
            seen.Add(("outer after nested", (float)outerArray[0], args[1]));
        }, Priority.Medium);
        bus.Subscribe(Other, args => seen.Add(("nested", (float)args[0], ((Vector2)args[1]).Y)), Priority.Medium);
        bus.Subscribe(JournalManager.Ping, args => seen.Add(("ping", (int)args[0], null)), Priority.Medium);

        bus.SendTwo(Event, 1.5f, payload);
        bus.SendTwo(Event, 2.5f, true);
        actor.SendOne(JournalManager.Ping, 7);
        Assert.Equal(
        [
            ("nested", 3f, 1.5f), ("outer after nested", 1.5f, payload),
            ("nested", 5f, 2.5f), ("outer after nested", 2.5f, true),
            ("ping", 7f, null),
        ], seen);

        // Handed back cleared: the set keeps no payload (a finished level's objects) alive.
        Assert.All(outerArray!, Assert.Null);

        int heard = 0;
        bus.Subscribe(Quiet, _ => heard++, Priority.Medium);
        // A warm-up round, in which the bus may allocate the arrays and boxes it keeps; only the
        // second round is measured.
        SendRound();
        long before = GC.GetAllocatedBytesForCurrentThread();
        SendRound();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two rounds of ten passes with four publishes each make 80 calls.
        Assert.Equal(80, heard);

        void SendRound()
        {
            for (int i = 0; i < 10; i++)
            {
                bus.SendOne(Quiet, (float)i);
                bus.SendTwo(Quiet, i, new Vector2(i, i));
                // The ints here run from 5000 to 5009, beside 0 to 9 above, so the check does not
                // rest on small values alone.
                bus.SendTwo(Quiet, 5000 + i, (float)i);
                actor.SendOne(Quiet, i > 5);
            }
        }
    }

    [Fact]
    public void PublishWithValues_ThrowingHandler_StillHandsItsArrayBack()
    {
        using var host = TestHost.Create();
        var bus = NewBus();
        var arrays = new List<object[]>();
        bus.Subscribe(Event, args =>
        {
            arrays.Add(args);
            if (args[0] is true)
            {
                throw new InvalidDataException("bad payload");
            }
        }, Priority.Medium);

        Assert.Throws<InvalidDataException>(() => bus.SendOne(Event, true));
        bus.SendOne(Event, false);

        // Getting the same array again shows that the publish that threw had returned it to the
        // bus.
        Assert.Same(arrays[0], arrays[1]);
        // Both publishes are over, so the slot that held the bool has been cleared.
        Assert.Null(arrays[1][0]);
    }

    [Fact]
    public void Listen_KeptHandlers_ChangeTheListInPlace_EvenAfterAThrowingOrNestedPublish()
    {
        using var host = TestHost.Create();
        var bus = NewBus();
        var r = new Recorder();
        // Kept in variables because each use of r.M1 as a delegate creates a new object, which the
        // byte count below would include.
        Subscription<JournalManager> m1 = r.M1, m2 = r.M2, m3 = r.M3, h1 = r.H1;
        bus.Subscribe(Event, m1, Priority.Medium);
        bus.Subscribe(Event, m2, Priority.Medium);
        bus.Subscribe(Event, m3, Priority.Medium);
        bool throwing = true;
        r.During = name =>
        {
            if (name == "M1" && throwing)
            {
                throw new InvalidDataException("bad handler");
            }

            // The nested publish's removal leaves the outer walk with the handlers it began with.
            if (name == "M2" && r.Calls.Count == 2)
            {
                // Only the outer M2 arrives with two calls recorded; the nested M2 is the fourth,
                // so it does not publish again.
                bus.Send(Event);
                bus.Unsubscribe(Event, m3, Priority.Medium);
            }
        };

        // Breaks a publish off halfway on purpose: the later in-place changes must still work
        // after a walk that never reached its end.
        Assert.Throws<InvalidDataException>(() => bus.Send(Event));
        throwing = false;
        r.Calls.Clear();
        bus.Send(Event);
        // The outer M1 and M2 come first, then the nested M1, M2 and M3, and last the outer M3,
        // which still runs although it has just been removed.
        Assert.Equal(["M1", "M2", "M1", "M2", "M3", "M3"], r.Calls);

        r.During = null;
        r.Calls.Clear();
        bus.Send(Event);
        Assert.Equal(["M1", "M2"], r.Calls);

        // No publish is walking any list now: listening and unlistening a kept handler allocates nothing.
        bus.Listen(true, Event, h1, Priority.High);
        // One round with h1 before counting, since High has had no handler on this event until now
        // and its first use may allocate.
        bus.Listen(false, Event, h1, Priority.High);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            bus.Listen(true, Event, m3, Priority.Medium);
            bus.Listen(true, Event, h1, Priority.High);
            bus.Listen(false, Event, m3, Priority.Medium);
            bus.Listen(false, Event, h1, Priority.High);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        r.Calls.Clear();
        bus.Send(Event);
        // Each pass of the loop removed what it had added, so only M1 and M2 remain.
        Assert.Equal(["M1", "M2"], r.Calls);
    }

    /// <summary>
    /// The manager can be used as soon as AddComponent returns; the tests subscribe and publish
    /// without running a frame.
    /// </summary>
    private static JournalManager NewBus() => new GameObject("bus").AddComponent<JournalManager>();

    /// <summary>
    /// Records the name it was built with and not the one published, so a handler reached under a
    /// wrong name shows up in the list.
    /// </summary>
    private sealed class NameRecorder(string name, List<string> heard)
    {
        public void Handle(object[] args) => heard.Add(name);
    }

    /// <summary>Handlers named by their place; <see cref="During"/> scripts what a handler does while it runs.</summary>
    private sealed class Recorder
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Holds the arrays themselves, which allows identity checks; an array supplied by the bus
        /// would be cleared by the time a test reads it here.
        /// </summary>
        public List<object[]> Arguments { get; } = new();

        public Action<string>? During { get; set; }

        public void H1(object[] args) => Run("H1", args);

        public void H2(object[] args) => Run("H2", args);

        public void M1(object[] args) => Run("M1", args);

        public void M2(object[] args) => Run("M2", args);

        public void M3(object[] args) => Run("M3", args);

        public void L1(object[] args) => Run("L1", args);

        private void Run(string name, object[] args)
        {
            // Recorded before During runs, so a handler that throws or publishes again is already
            // in Calls, nested calls follow it, and the script can go by the count.
            Calls.Add(name);
            Arguments.Add(args);
            During?.Invoke(name);
        }
    }
}
