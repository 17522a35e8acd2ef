/*
 * Times drawing a canvas of button cells in a scroll view against painting plain rectangles, plus
 * one hit test on the same UI. Setup builds the host, the canvas and the rectangle positions once,
 * and the benchmarks then reuse them. Both drawing benchmarks share one painter and return its
 * running count, so the number returned grows from call to call and is not a per-frame figure.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.UI;

namespace Rumbleton.Bench.UI;

/// <summary>
/// One frame of a busy screen: 300 UI elements (panels, rounded buttons with labels, filled bars,
/// a scroll grid of cells) laid out and drawn into a counting painter. The baseline paints the same
/// number of rectangles straight through the painter, without a toolkit.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private const int ElementCount = 300;

    private readonly CountingPainter _painter = new();
    private EngineHost? _host;
    private Canvas? _canvas;
    private UiSystem? _ui;
    private Vector2[] _positions = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineHostOptions { Seed = 1, DataDirectory = Path.Combine(Path.GetTempPath(), "rumbleton-bench") });
        _canvas = UiBuilder.CreateCanvas();
        _ui = UiSystem.Current;
        // A hand-kept tally: 1 for the canvas, 2 for the scroll view and 3 per cell (button,
        // label, bar), so the loop makes 99 cells and stops at exactly 300.
        int made = 1;
        RectTransform root = _canvas.RectTransform;
        ScrollRect grid = UiBuilder.CreateScrollView("Grid", root, new Vector2(900f, 1200f), new Vector2(900f, 3000f));
        made += 2;
        int index = 0;
        while (made < ElementCount)
        {
            // Three columns on a 300-unit pitch: index 4 is column 1, row 1, placed at (320,
            // -320).
            int column = index % 3;
            int row = index / 3;
            Button cell = UiBuilder.CreateButton("Cell", grid.Content!, new Vector2(260f, 260f), Color.FromHex("#3AA8FF"), "SKIN", 48f);
            cell.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(20f + column * 300f, -20f - row * 300f), new Vector2(260f, 260f));
            cell.GetComponentInChildren<UiText>()!.OutlineWidth = 5f;
            Image bar = UiBuilder.CreateImage("Fill", cell.GetComponent<RectTransform>()!, Color.FromHex("#2ECC71"));
            bar.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(200f, 30f));
            bar.FillAmount = 0.6f;
            bar.CornerRadius = 15f;
            made += 3;
            index++;
        }

        _positions = new Vector2[ElementCount];
        for (int i = 0; i < ElementCount; i++)
        {
            // Thirty to a row: i = 31 lands at (18, 90), which leaves gaps of 2 and 10 around the
            // 16 by 80 rectangles.
            _positions[i] = new Vector2(i % 30 * 18f, i / 30 * 90f);
        }

        // Draws once here so that work done only on a first draw stays out of the timings.
        _canvas.Draw(_painter);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public int PaintRectsDirectly()
    {
        var size = new Vector2(16f, 80f);
        for (int i = 0; i < _positions.Length; i++)
        {
            _painter.FillRect(_positions[i], size, Color.White);
        }

        return _painter.Calls;
    }

    [Benchmark]
    public int LayoutAndDraw300Elements()
    {
        _canvas!.Draw(_painter);
        return _painter.Calls;
    }

    [Benchmark]
    public RectTransform? HitTestOverTheGrid() => _ui!.HitTest(new Vector2(200f, 400f));
}
