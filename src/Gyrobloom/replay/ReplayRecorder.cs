using Gyrobloom.Core;
using Gyrobloom.Engine;

namespace Gyrobloom.Replay;

/// <summary>
/// Keeps every game as a replay: from the moment it starts, each step's input is written down;
/// when it ends, the replay is kept in memory (for "Watch again") and in the data directory's
/// replays/ folder. A game left unfinished (the window closed mid-game) is not kept.
/// </summary>
public sealed class ReplayRecorder : Component
{
    /// <summary>The content files' fingerprint (set by the scene).</summary>
    internal string contentHash = "";

    private GameManager _game = null!;
    private InputTape.Recorder? _recording;
    private GameStartValues? _start;

    /// <summary>The last finished game.</summary>
    public ReplayFile? Last { get; private set; }

    /// <summary>Where the last finished game was kept; null when it is only in memory.</summary>
    public string? LastPath { get; private set; }

    /// <summary>The clock the finishing time is read from; the system's unless a test gives one.</summary>
    internal TimeProvider clock = TimeProvider.System;

    protected override void Awake()
    {
        _game = Need<GameManager>();
        _game.GameStarting += OnGameStarting;
        _game.GameFinished += OnGameFinished;
    }

    protected override void OnDestroy()
    {
        _game.GameStarting -= OnGameStarting;
        _game.GameFinished -= OnGameFinished;
        if (_recording is not null && World.Watcher == _recording) World.Watcher = null;
    }

    private void OnGameStarting(GameStartValues start)
    {
        if (_game.IsReplay) return;
        _start = start;
        _recording = new InputTape.Recorder();
        World.Watcher = _recording;
    }

    private void OnGameFinished()
    {
        if (_recording is null || _start is null) return;
        if (World.Watcher == _recording) World.Watcher = null;
        Last = new ReplayFile
        {
            GameVersion = World.App.Version,
            ContentHash = contentHash,
            FinishedAt = clock.GetUtcNow(),
            Score = _game.score,
            Height = _game.level,
            Start = _start,
            Tape = _recording.Tape,
        };
        _recording = null;
        _start = null;
        LastPath = World.DataDir is { } dir ? ReplayLibrary.In(dir, World.Log).Keep(Last) : null;
    }
}
