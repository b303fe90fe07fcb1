using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>Levels of three missions each; the player's current level and its mission progress.</summary>
public partial class LevelManager : Component
{
    public static LevelManager? instance;

    public int LevelIndex { get; set; }
    public List<bool> MissionStatus { get; set; } = new();
    public List<int> MissionValues { get; set; } = new();

    protected override void Awake()
    {
        if (!Singleton.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref instance, this);
    }
}
