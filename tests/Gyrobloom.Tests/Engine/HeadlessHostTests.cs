/*
 * Drives the engine without a window: input is injected between calls to Step, and each Step runs
 * one frame. The first test records what a component sees in its Update; the second runs the whole
 * game scene for a long stretch and checks its log.
 */
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;
using Gyrobloom.Scene;

namespace Gyrobloom.Tests.Engine;

public class HeadlessHostTests
{
    private sealed class TouchRecorder : Component
    {
        public readonly List<(TouchPhase, Vector2)> Seen = new();
        public int Backs;
        protected override void Update()
        {
            // Input is polled in each Update, so a flag that outlasted its frame would be counted
            // twice.
            if (Input.BackKeyDown) Backs++;
            for (int i = 0; i < Input.TouchCount; i++) Seen.Add((Input.GetTouch(i).Phase, Input.GetTouch(i).Position));
        }
    }

    [Fact]
    public void Injected_touches_arrive_with_their_phases_and_the_back_key_for_one_frame()
    {
        TouchRecorder? rec = null;
        using var host = new HeadlessHost(new HostOptions(), w => rec = new GameObject(w, "rec").AddComponent<TouchRecorder>());
        host.Step();
        // The frame before had no touch and recorded nothing. This one gives Began, and the next,
        // with no new event, gives Stationary, so the move lands at index 2.
        host.TouchDown(10, 20); host.Step();
        host.Step();
        host.TouchMove(15, 20); host.Step();
        host.TouchUp(); host.Step();
        host.TouchDown(1, 1); host.Step();
        host.TouchCancel(); host.Step();
        host.PressBack(); host.Step(); host.Step();

        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Canceled },
            rec!.Seen.Select(s => s.Item1));
        Assert.Equal(new Vector2(15, 20), rec.Seen[2].Item2);
        Assert.Equal(1, rec.Backs);
    }

    [Fact]
    public void Game_scene_runs_ten_thousand_frames_with_the_data_directory_in_use()
    {
        using var dir = new TempDir();
        // Declared after the directory, so the host is disposed first and the directory is still
        // there while it shuts down.
        using var host = new HeadlessHost(new HostOptions { DataDir = dir.Path, AppName = "sapling", Seed = 3 }, GameScene.Build);
        host.Step(10_000);
        Assert.Equal(10_000, host.World.Time.FrameCount);
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
        Assert.True(File.Exists(dir.File("sapling.log")));
    }
}
