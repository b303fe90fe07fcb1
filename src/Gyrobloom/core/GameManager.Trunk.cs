using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Tree;

namespace Gyrobloom.Core;

public partial class GameManager
{
    // The trunk column: a ring of recycled segments, and the pools they come from.
    internal List<Template> trunks = new();
    internal List<Template> trnkApprEffects = new();
    internal Transform trunkRoot = null!;
    public int trunkPoolingSize { get => _column.PoolingSize; set => _column.PoolingSize = value; }
    public int chaserDist { get => _column.ChaserDist; set => _column.ChaserDist = value; }
    internal ObjectPool[] trunkPools { get; set; } = null!;
    internal ObjectPool[] trunkEffectPools { get; set; } = null!;
    public GameObject[]? spawnTrunks => _column.Segments;
    public Trunk[]? trunkScripts => _column.Scripts;
    public int trunkSpawnBottomIdx => _column.BottomIdx;
    public int trunkCount => _column.Count;

    /// <summary>Lays out a fresh ring of segments below height 0; returns the one at height 0.</summary>
    public GameObject InitialiseSpanwTrunks()
    {
        camTarget.Transform.Position = Vector3.Zero;
        return _column.Layout(_takeSegment ??= () => trunkPools[0].GetPooledObject(trunks[0])
            ?? throw new InvalidOperationException("the trunk pool gave no segment"));
    }

    private Func<GameObject>? _takeSegment;

    /// <summary>Moves <paramref name="count"/> segments from the bottom of the ring to the top; returns the new top.</summary>
    public GameObject AddTrunk(int count, bool isInit)
    {
        // Nothing to add leaves the top where it was; the controller's own object stands in for it.
        var last = _column.Add(count) ?? GameObject;
        if (count > 0 && !isInit) score = Mathx.AddSaturating(score, count);
        return last;
    }

    /// <summary>Gives the finished column the selected skin's silhouette.</summary>
    public void GameOverTrunkScaling()
    {
        int skin = selectTrunkSkin;
        _column.Reshape((idx, length) => trunkSizer.GetTrunkScaleFactor(skin, idx, length));
        branchGrow.ScaleDeco();
    }

    /// <summary>Plays a segment's entry effect from a random effect pool, just under the segment.</summary>
    internal void ShowEntryEffect(Transform segment)
    {
        int k = Rand.Range(0, trnkApprEffects.Count);
        // A pool that cannot grow any more gives none: that segment simply comes without sparks.
        if (trunkEffectPools[k].GetPooledObject(trnkApprEffects[k]) is not { } fx) return;
        fx.SetActive(true);
        fx.Transform.LocalPosition = segment.LocalPosition - new Vector3(0f, 0.49f, 0f);
    }
}
