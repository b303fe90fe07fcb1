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
        if (instance is not null && instance != this && !instance.IsDestroyed) { Destroy(GameObject); return; }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
