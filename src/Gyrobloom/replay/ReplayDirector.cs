using Gyrobloom.Core;
using Gyrobloom.Engine;

namespace Gyrobloom.Replay;

/// <summary>
/// Plays a kept game back in a world of its own: as soon as the scene stands, the game starts
/// from the replay's start values, and every step is fed the input it had; when the input runs
/// out the game has reached its end, and the result screen stays as it was.
/// </summary>
public sealed class ReplayDirector : Component
{
    /// <summary>The game to play back (set by the scene).</summary>
    internal ReplayFile replay = null!;

    private GameManager _game = null!;
    private bool _asked;

    /// <summary>The feed of the replay's input; null until the game starts.</summary>
    public InputTape.Player? Player { get; private set; }

    public ReplayFile Replay => replay;

    /// <summary>The watcher has paused the replay (its host steps it no more until told).</summary>
    public bool HeldByWatcher
    {
        get => _held;
        set
        {
            if (_held == value) return;
            _held = value;
            // No frame runs while it is held, so whoever shows the hold hears of it now.
            HoldChanged?.Invoke();
        }
    }

    private bool _held;

    /// <summary>The watcher paused or went on.</summary>
    public event Action? HoldChanged;

    /// <summary>The replay's input has all been played.</summary>
    public bool Finished { get; private set; }

    /// <summary>Steps played so far.</summary>
    public int Step => Player?.Step ?? 0;

    /// <summary>Steps the game lasted.</summary>
    public int Steps => replay.Tape.Steps;

    protected override void Awake()
    {
        _game = Need<GameManager>();
        _game.GameStarting += OnGameStarting;
    }

    protected override void OnDestroy()
    {
        _game.GameStarting -= OnGameStarting;
        if (Player is not null && World.Feed == Player) World.Feed = null;
    }

    protected override void Update()
    {
        if (_asked || _game.gState != GameState.START) return;
        _asked = true;
        _game.givenStart = replay.Start;
        _game.GameStart();
    }

    private void OnGameStarting(GameStartValues start)
    {
        if (Player is not null) return;
        Player = new InputTape.Player(replay.Tape);
        World.Feed = Player;
    }

    protected override void LateUpdate()
    {
        if (Finished || Player is not { Finished: true }) return;
        // The feed stays, giving nothing: the result is the game's, and the watcher's hands never reach it.
        Finished = true;
        if (_game.score != replay.Score || _game.level != replay.Height)
            Log.Warning($"the replay ended on score {_game.score} and height {_game.level}; the game ended on {replay.Score} and {replay.Height}");
    }
}
