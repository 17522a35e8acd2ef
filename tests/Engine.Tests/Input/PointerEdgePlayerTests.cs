/*
 * Checks how recorded button edges turn into per-frame pointer state. A test records edges into
 * the queue, then calls Poll, which lets the player fill an empty snapshot and returns its held,
 * down, up and position values. The player keeps its held state between polls, so the order of
 * Poll calls within a test matters. PressAt, ReleaseAt and Now differ so that a returned position
 * tells whether it came from an edge or from the live reading. The last test sends the same queue
 * and player through RecordedSource and a running host.
 */
using System.Numerics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Input;

/// <summary>The window's recorded button edges, played into frames one edge a frame.</summary>
public sealed class PointerEdgePlayerTests
{
    private static readonly Vector2 PressAt = new(40f, 60f);
    private static readonly Vector2 ReleaseAt = new(42f, 61f);
    private static readonly Vector2 Now = new(90f, 10f);

    private readonly PointerEdgeQueue _queue = new();
    private readonly PointerEdgePlayer _player = new();

    [Fact]
    public void PressAndReleaseInOnePoll_PressThisFrameAtItsPosition_ReleaseNextFrame()
    {
        Poll(false);
        _queue.Record(true, PressAt);
        _queue.Record(false, ReleaseAt);

        // The press frame reports where the press was recorded; the release frame already reports
        // the live position, so ReleaseAt does not show.
        Assert.Equal((true, true, false, PressAt), Poll(false));
        Assert.Equal((false, false, true, Now), Poll(false));
        Assert.Equal((false, false, false, Now), Poll(false));
    }

    [Fact]
    public void TwoClicksInOnePoll_AreTwoClicksOverFourFrames()
    {
        for (int click = 0; click < 2; click++)
        {
            _queue.Record(true, PressAt);
            _queue.Record(false, ReleaseAt);
        }

        var played = new[] { Poll(false), Poll(false), Poll(false), Poll(false), Poll(false) };

        // Four edges take one frame each, and the fifth poll shows that nothing is left over.
        Assert.Equal([true, false, true, false, false], played.Select(frame => frame.Held));
        Assert.Equal(2, played.Count(frame => frame.Down));
        Assert.Equal(2, played.Count(frame => frame.Up));
    }

    [Fact]
    public void EdgesThatRepeatTheState_AreDropped_AndAHeldPressStaysHeld()
    {
        _queue.Record(false, PressAt);
        _queue.Record(true, PressAt);
        _queue.Record(true, ReleaseAt);

        // The leading release and the second press use up no frame: the valid press plays in the
        // first poll, and the next one is held without a new edge.
        Assert.Equal((true, true, false, PressAt), Poll(true));
        Assert.Equal((true, false, false, Now), Poll(true));
    }

    [Fact]
    public void NoEdges_FollowTheWindowsReading_SoAPressBeforeTheRecordingStillCounts()
    {
        _player.Restart(_queue, held: false);

        // With an empty queue the down and up flags come from the live reading changing against
        // the held state, which Restart set to false.
        Assert.Equal((true, true, false, Now), Poll(true));
        Assert.Equal((true, false, false, Now), Poll(true));
        Assert.Equal((false, false, true, Now), Poll(false));
    }

    [Fact]
    public void ReaderFarBehind_PlaysTheNewestEdges_AndEndsInTheWindowsState()
    {
        for (int i = 0; i < PointerEdgeQueue.Capacity * 3; i++)
        {
            _queue.Record(i % 2 == 0, PressAt);
        }

        int frames = 0;
        // The bound keeps a player that never goes idle from looping forever. A release frame
        // still has Up set, so it counts; the first idle frame ends the loop.
        while (frames < PointerEdgeQueue.Capacity * 2 && Poll(false) != (false, false, false, Now))
        {
            frames++;
        }

        Assert.Equal(PointerEdgeQueue.Capacity, frames);
    }

    [Fact]
    public void TwoQuickClicksInOnePoll_ThroughTheInputSystem_AreTwoPointerDowns()
    {
        using EngineHost host = TestHost.Create();
        host.AddSystem(new InputSystem(new RecordedSource(_queue, _player)));
        host.Frames(1);
        for (int click = 0; click < 2; click++)
        {
            _queue.Record(true, PressAt);
            _queue.Record(false, PressAt);
        }

        int downs = 0;
        int ups = 0;
        // Four edges need four frames; the two extra ones would reveal a click counted twice.
        for (int frame = 0; frame < 6; frame++)
        {
            host.Frames(1);
            downs += Engine.Input.Input.Pointer.Down ? 1 : 0;
            ups += Engine.Input.Input.Pointer.Up ? 1 : 0;
        }

        Assert.Equal((2, 2), (downs, ups));
        Assert.Equal(PressAt, Engine.Input.Input.Pointer.PressPosition);
    }

    private (bool Held, bool Down, bool Up, Vector2 Position) Poll(bool liveHeld)
    {
        InputSnapshot snapshot = default;
        _player.Play(_queue, liveHeld, Now, ref snapshot);
        return (snapshot.PointerPressed, snapshot.PointerWentDown, snapshot.PointerWentUp, snapshot.PointerPosition);
    }

    /// <summary>The window source's pointer path with the window's live reading up.</summary>
    private sealed class RecordedSource(PointerEdgeQueue queue, PointerEdgePlayer player) : IInputSource
    {
        public void Poll(ref InputSnapshot snapshot) => player.Play(queue, liveHeld: false, Now, ref snapshot);
    }
}
