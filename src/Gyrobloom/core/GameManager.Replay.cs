using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Services;

namespace Gyrobloom.Core;

/// <summary>
/// Everything a game reads when it starts, beyond the player's taps: with these, the game's seed
/// and the same input, a game plays again step for step. What the player sees at the start (the
/// view's turn, the colour of the moment, the gems and the best score) is here too, so the replay
/// looks like the game did. The branch pools' depth limits are here because a pooled branch keeps
/// its limit for life: they are how many games came before, which a fresh world cannot know.
/// </summary>
public sealed class GameStartValues
{
    /// <summary>The seed the run was started with (for the record; the stream's place below is what the game draws from).</summary>
    public int Seed;
    /// <summary>Where the world's random stream stood when the game began.</summary>
    public RandomState Random = null!;
    public int Skin;
    public List<int> Mix = new();
    public int Level;
    public bool Tutorial;
    public bool Chase;
    public bool VideoAvailable;
    public int BestScore;
    public int Gems;
    public int BestCombo;
    public List<bool> Album = new();
    public float ColourProgress;
    public Color MainColour;
    public float Yaw;
    public Quaternion View = Quaternion.Identity;
    public float TutorialReach;
    /// <summary>Per branch pool, per copy: its depth limit, or −1 while it has none yet.</summary>
    public List<int[]> BranchLimits = new();
}

public partial class GameManager
{
    /// <summary>
    /// A game being watched again. Such a world keeps nothing (no save, no preferences file, no
    /// analytics), pays and credits nothing, counts no games and reports nothing to the game
    /// service: anything with an outside effect asks this one switch.
    /// </summary>
    public bool IsReplay { get; internal set; }

    /// <summary>The next game's start values when they are given (a replay); the player's own otherwise.</summary>
    internal GameStartValues? givenStart;

    /// <summary>A game is about to start, on a frame boundary, with nothing of it changed yet: its start values are read now.</summary>
    public event Action<GameStartValues>? GameStarting;

    /// <summary>A game has ended: its result is on the way.</summary>
    public event Action? GameFinished;

    /// <summary>The start values as they stand now, the random stream's place included.</summary>
    public GameStartValues ReadStartValues()
    {
        var v = new GameStartValues
        {
            Seed = World.Random.Seed,
            Random = World.Random.Save(),
            Skin = _skins.Selected,
            Mix = new List<int>(CustomLeavesCollect),
            Level = LevelManager.LevelIndex,
            Tutorial = isTutorial,
            Chase = chaser.isChaseOn,
            VideoAvailable = AdService.Of(World).IsRewardedVideoAvailable(),
            BestScore = bestScore,
            Gems = gem,
            BestCombo = TotalBestCombo,
            Album = new List<bool>(collCollect),
            ColourProgress = ColourManager().progress,
            MainColour = gameMainColor,
            Yaw = hrzntlVal,
            View = camTarget.Transform.Rotation,
            TutorialReach = TutorialManager._randomMagnitude,
        };
        foreach (var pool in branchGrow.branchPools)
        {
            var copies = pool.pooledObjects;
            var limits = new int[copies?.Count ?? 0];
            for (int i = 0; i < limits.Length; i++)
                limits[i] = copies![i].GetComponent<Tree.Branch>() is { depthLimitDrawn: true } b ? b.depthLimit : -1;
            v.BranchLimits.Add(limits);
        }
        return v;
    }

    /// <summary>Puts the given start values in place, as they stood when the game began.</summary>
    private void ApplyStartValues(GameStartValues v)
    {
        if (v.Skin >= 0 && v.Skin < Trunks.Count) selectTrunkSkin = v.Skin;
        ActiveTrunk = TrunkSkinList.GetTrunkSkin(_skins.Selected);
        CustomLeavesCollect = new List<int>(v.Mix);
        LevelManager.LevelIndex = v.Level;
        isTutorial = v.Tutorial;
        chaser.OnChaseToggle(v.Chase);
        if (AdService.Of(World) is StandInAds ads) ads.rewardedAvailable = v.VideoAvailable;
        bestScore = v.BestScore;
        gem = v.Gems;
        TotalBestCombo = v.BestCombo;
        collCollect = new List<bool>(v.Album);
        ColourManager().progress = v.ColourProgress;
        gameMainColor = v.MainColour;
        hrzntlVal = v.Yaw;
        targetRot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, hrzntlVal * Mathx.Deg2Rad);
        camTarget.Transform.Rotation = v.View;
        TutorialManager._randomMagnitude = v.TutorialReach;
        var pools = branchGrow.branchPools;
        for (int p = 0; p < pools.Length; p++)
        {
            int[] limits = p < v.BranchLimits.Count ? v.BranchLimits[p] : [];
            pools[p].GrowTo(limits.Length);
            var copies = pools[p].pooledObjects;
            if (copies is null) continue;
            for (int i = 0; i < copies.Count; i++)
            {
                int limit = i < limits.Length ? limits[i] : -1;
                // A copy that has drawn its limit cannot forget it: one the game had not used yet is made anew.
                if (limit < 0 && copies[i].GetComponent<Tree.Branch>() is { depthLimitDrawn: true }) pools[p].Renew(i);
                if (copies[i].GetComponent<Tree.Branch>() is not { } b) continue;
                b.depthLimitDrawn = limit >= 0;
                if (limit >= 0) b.depthLimit = limit;
            }
        }
        World.Random.Restore(v.Random);
    }

    /// <summary>A game begins: given start values are put in place; either way, whoever keeps a record of the game hears what they are.</summary>
    private void BeginWithStartValues()
    {
        if (givenStart is { } given) ApplyStartValues(given);
        if (GameStarting is { } heard) heard(givenStart ?? ReadStartValues());
        givenStart = null;
    }
}
