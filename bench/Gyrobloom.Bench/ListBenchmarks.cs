/*
 * Drags a recycling list with one simulated touch and times each frame of it. Setup builds the
 * canvas and list, puts the finger down and runs 20 drag frames, then checks that the list really
 * moved and kept few cells. The benchmark carries on from the position and direction those frames
 * left, so the touch must stay down throughout.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Bench;

/// <summary>
/// A recycling list of 1,000 rows dragged up and down by a finger that never lifts: every frame
/// the rows move 40 px and a row comes into view every third frame or so, taking a cell that
/// left and being bound again. The goal is 0 B per frame.
/// </summary>
[MemoryDiagnoser]
public class ListBenchmarks
{
    private const int Rows = 1000;
    /// <summary>
    /// Finger travel in pixels: 1400 px at 40 px a frame is 35 frames each way.
    /// </summary>
    private const float Low = 300f, High = 1700f, Step = 40f;

    /// <summary>
    /// Built before measuring, so that binding a row only hands over an existing string.
    /// </summary>
    private readonly string[] _names = new string[Rows];
    private HeadlessHost _host = null!;
    private RecyclingList _list = null!;
    private float _y = Low, _dir = 1f;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < Rows; i++) _names[i] = "row " + i.ToString(CultureInfo.InvariantCulture);
        _host = new HeadlessHost(new HostOptions { Seed = 1 }, _ =>
        {
            new GameObject("EventSystem").AddComponent<EventSystem>();
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var view = RectTransform.Create("list", canvas.Transform);
            view.SetAnchors(new System.Numerics.Vector2(0f, 0.1f), new System.Numerics.Vector2(1f, 0.9f));
            view.SizeDelta = System.Numerics.Vector2.Zero;
            view.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
            _list = view.GameObject.AddComponent<RecyclingList>();
            _list.RowHeight = 120f;
            _list.Spacing = 8f;
            _list.MakeCell = MakeCell;
            _list.BindRow = Bind;
            _list.RowCount = Rows;
        });
        _host.Step();
        _host.TouchDown(540f, _y);
        _host.Step();
        for (int i = 0; i < 20; i++) DragFrame();
        // Twenty frames move the finger 800 px, from 300 to 1100; a list that ignored the drag
        // would make the benchmark meaningless, so setup fails instead.
        if (_list.Offset < 500f || _list.CellCount > 14)
            throw new InvalidOperationException($"the drag moved the list to {_list.Offset} with {_list.CellCount} cells");
    }

    /// <summary>
    /// Bind relies on this shape: an Image on the cell's root and a Label below it.
    /// </summary>
    private static RectTransform MakeCell(Transform parent)
    {
        var cell = RectTransform.Create("cell", parent);
        cell.GameObject.AddComponent<Image>();
        var name = RectTransform.Create("name", cell.Transform);
        name.Stretch();
        name.GameObject.AddComponent<Label>();
        var look = RectTransform.Create("look", cell.Transform);
        look.SetAnchors(new System.Numerics.Vector2(0.8f, 0.1f), new System.Numerics.Vector2(0.95f, 0.9f));
        look.SizeDelta = System.Numerics.Vector2.Zero;
        look.GameObject.AddComponent<Image>();
        look.GameObject.AddComponent<Button>();
        return cell;
    }

    private void Bind(int row, RectTransform cell)
    {
        // Sets both colours explicitly because a reused cell still has its previous row's tint.
        cell.GameObject.GetComponent<Image>()!.Color = (row & 1) == 0 ? Color.White : new Color(0.9f, 0.9f, 1f, 1f);
        cell.GetComponentInChildren<Label>()!.Text = _names[row];
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame of the drag.</summary>
    [Benchmark]
    public void DragFrame()
    {
        _y += _dir * Step;
        // Reaching 1700 turns the next step to 1660; reaching 300 turns it to 340.
        if (_y >= High || _y <= Low) _dir = -_dir;
        _host.TouchMove(540f, _y);
        _host.StepOnce(1f / 60f);
    }
}
