using BenchmarkDotNet.Attributes;
using Gyrobloom.Engine;
using Gyrobloom.Tree;
using Gyrobloom.Core;
using Gyrobloom.Scene;
using Gyrobloom.Shell;

namespace Gyrobloom.Bench;

/// <summary>
/// The menu's cost: one engine frame of the home page with the preview tree grown (the view
/// turning, the leaf clusters standing, nothing growing), the same with the inventory page's skin
/// browser open when the scene has one, and what one preview costs from a restart (a pot change)
/// to its last branch. The goal for a menu frame is 0 B.
/// </summary>
[MemoryDiagnoser]
public class MenuBenchmarks
{
    /// <summary>The root object of the inventory page's skin browser, looked up by name so this builds without it.</summary>
    public const string SkinBrowserName = "SkinBrowser";
    private const int GrownFrames = 6 * 60;

    private HeadlessHost _host = null!;
    private PreviewManager _preview = null!;

    [Params(false, true)]
    public bool SkinBrowserOpen;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { Seed = 1, Locale = "en_US.UTF-8" }, w => GameScene.Build(w));
        _host.Step();
        var ui = _host.World.Services.Get<UIManager>()!;
        // A fresh player's menu opens on the missions; their OK leads to the home page.
        if (!_host.StepUntil(() => ui.missionPanel._closeButton.GameObject.ActiveSelf, 1200))
            throw new InvalidOperationException("the mission panel never offers its OK");
        ui.missionPanel._closeButton.OnClick.Invoke();
        _preview = _host.World.Services.Get<PreviewManager>()!;
        _preview.StartTrunkPreview();
        _host.Step(GrownFrames);
        if (GameManager.instance!.trunkCount != _preview._trunkPreviewTrunkCount + 1)
            throw new InvalidOperationException($"the preview has {GameManager.instance.trunkCount} segments");
        if (SkinBrowserOpen && !OpenSkinBrowser())
            Console.WriteLine($"// no {SkinBrowserName} in this scene: the frame is the home page's alone");
        _host.Step(120); // panels settled
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One menu frame over the grown preview.</summary>
    [Benchmark]
    public void MenuFrame() => _host.StepOnce(1f / 60f);

    /// <summary>A restart of the preview and the 6 s it takes to grow and settle, in 60 frames a second.</summary>
    [Benchmark(OperationsPerInvoke = GrownFrames)]
    public void PreviewRestartPerFrame()
    {
        _preview.StartTrunkPreview();
        _host.Step(GrownFrames);
    }

    private bool OpenSkinBrowser()
    {
        var objects = _host.World.Scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].Name != SkinBrowserName || objects[i].IsDestroyed) continue;
            // Switch on the browser and every page and panel it sits in.
            for (var t = objects[i].Transform; t is not null; t = t.Parent) t.GameObject.SetActive(true);
            return true;
        }
        return false;
    }
}
