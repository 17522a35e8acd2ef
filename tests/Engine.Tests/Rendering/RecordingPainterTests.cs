/*
 * Checks the painter that records draw calls instead of drawing them, so that other code's output
 * can be inspected as data. The tests issue calls and read them back from Calls in order, along
 * with the clip rectangle in force at the time. They also cover text measuring and an unmatched
 * PopClip, which is reported through the static EngineConsole.
 */
using System.Numerics;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Tests.Rendering;

public sealed class RecordingPainterTests
{
    [Fact]
    public void Calls_AreRecordedWithTheirArguments()
    {
        var painter = new RecordingPainter(new Vector2(100f, 200f));
        var sprite = new Sprite("coin", 4, 4);

        painter.FillRoundedRect(new Vector2(1f, 2f), new Vector2(30f, 40f), 8f, Color.Red);
        painter.FillCircle(new Vector2(50f, 60f), 7f, Color.Blue);
        painter.DrawSprite(sprite, Vector2.Zero, new Vector2(10f, 10f), Color.White, fill: 1.5f, rotationDegrees: 90f);
        painter.DrawText("HI", new Vector2(5f, 5f), 20f, Color.White, 3f, Color.Black);

        Assert.Equal(
            new[] { PainterCallKind.RoundedRect, PainterCallKind.Circle, PainterCallKind.Sprite, PainterCallKind.Text },
            painter.Calls.Select(c => c.Kind));
        // Value depends on the kind of call: the corner radius for a rounded rectangle, the fill
        // amount for a sprite.
        Assert.Equal(8f, painter.Calls[0].Value);
        Assert.Equal(new Vector2(50f, 60f), painter.Calls[1].Position);
        Assert.Same(sprite, painter.Calls[2].Sprite);
        Assert.Equal(1f, painter.Calls[2].Value); // fill clamps to [0, 1]
        Assert.Equal(90f, painter.Calls[2].Rotation);
        PainterCall text = painter.Calls[3];
        Assert.Equal(("HI", 3f, Color.Black), (text.Text, text.OutlineWidth, text.OutlineColor));
        // The recorded size comes from the same measurement that callers can make beforehand, so
        // layout and recording agree.
        Assert.Equal(painter.MeasureText("HI", 20f), text.Size);
    }

    [Fact]
    public void MeasureText_GrowsWithLengthAndSize()
    {
        var painter = new RecordingPainter(Vector2.One);

        Vector2 small = painter.MeasureText("ABCD", 10f);

        // Width scales with the text size, and the height equals it: 20 for size 20.
        Assert.Equal(new Vector2(small.X * 2f, 20f), painter.MeasureText("ABCD", 20f));
        Assert.Equal(small.X * 2f, painter.MeasureText("ABCDEFGH", 10f).X, 3);
        Assert.Equal(0f, painter.MeasureText(string.Empty, 10f).X);
    }

    [Fact]
    public void Clips_NestByIntersection_AndPopRestoresTheOuterOne()
    {
        var painter = new RecordingPainter(new Vector2(100f, 100f));

        painter.FillRect(Vector2.Zero, Vector2.One, Color.White);
        painter.PushClip(new Vector2(10f, 10f), new Vector2(50f, 50f));
        // The first clip covers 10 to 60 on both axes and this one 40 to 140 by 0 to 30. They
        // overlap in x from 40 to 60 and y from 10 to 30, recorded as position (40, 10) and size
        // (20, 20).
        painter.PushClip(new Vector2(40f, 0f), new Vector2(100f, 30f));
        painter.FillRect(Vector2.Zero, Vector2.One, Color.White);
        // Lies outside the current clip, so the overlap has no area, yet the rectangle drawn under
        // it is still recorded.
        painter.PushClip(new Vector2(90f, 90f), new Vector2(5f, 5f));
        painter.FillRect(Vector2.Zero, Vector2.One, Color.White);
        // Two pops undo the third and second clips, leaving the first in force for the last
        // rectangle.
        painter.PopClip();
        painter.PopClip();
        painter.FillRect(Vector2.Zero, Vector2.One, Color.White);

        Vector4[] rectClips = painter.Calls.Where(c => c.Kind == PainterCallKind.Rect).Select(c => c.Clip).ToArray();
        Assert.Equal(new Vector4(0f, 0f, 100f, 100f), rectClips[0]);
        Assert.Equal(new Vector4(40f, 10f, 20f, 20f), rectClips[1]);
        Assert.Equal(0f, rectClips[2].Z * rectClips[2].W); // disjoint clips leave nothing
        Assert.Equal(new Vector4(10f, 10f, 50f, 50f), rectClips[3]);
    }

    [Fact]
    public void PopClip_WithoutPush_WarnsAndRecordsNothing()
    {
        // The console's state is static, so the count is reset first to make the expected 1 stand
        // for this PopClip alone.
        EngineConsole.Reset();
        EngineConsole.Echo = false;
        var painter = new RecordingPainter(Vector2.One);

        painter.PopClip();

        Assert.Empty(painter.Calls);
        Assert.Equal(1, EngineConsole.WarningCount);
        EngineConsole.Echo = true;
    }
}
