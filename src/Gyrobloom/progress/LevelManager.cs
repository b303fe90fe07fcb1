using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>Levels of three missions each; the player's current level and its mission progress.</summary>
public partial class LevelManager : Component
{
    public static LevelManager? instance => Singleton.Of<LevelManager>();

    public int LevelIndex { get; set; }
    public List<bool> MissionStatus { get; set; } = new();
    public List<int> MissionValues { get; set; } = new();

    /// <summary>Every level is done. Until levels exist there is nothing to do, so this holds.</summary>
    public bool IsLastLevel => true;

    /// <summary>The game just played completed a mission that was open.</summary>
    public bool IsNewMissionCompleted() => false;

    protected override void Awake() => Singleton.Claim(this);

    protected override void OnDestroy() => Singleton.Release(this);
}
