using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>
/// On the menu, the S key moves to the next skin, so every look can be tried before the seed
/// panel exists. The new skin becomes a one-kind leaf mix, as the seed panel would make it.
/// </summary>
public sealed class SkinCycler : Component
{
    public const string Key = "S";

    private GameManager _game = null!;

    protected override void Awake() => _game = Need<GameManager>();

    protected override void Update()
    {
        var gm = _game;
        if (gm.gState != GameState.START || !Input.GetKeyDown(Key) || gm.Trunks.Count == 0) return;
        int next = (gm.selectTrunkSkin + 1) % gm.Trunks.Count;
        gm.UpdateCustomPreset(new List<int> { next });
        gm.InitialiseScene();
        Log.Info($"skin {next}: {gm.ActiveTrunk?.Name}");
    }
}
