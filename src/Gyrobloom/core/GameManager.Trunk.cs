using System.Numerics;
using Gyrobloom.Engine;

namespace Gyrobloom;

public partial class GameManager
{
    // The trunk column: a ring of recycled segments, and the pools they come from.
    public List<Template> trunks = new();
    public List<Template> trnkApprEffects = new();
    public Transform? trunkRoot;
    public int trunkPoolingSize = 50;
    public int chaserDist = 5;
    public ObjectPool[]? trunkPools;
    public ObjectPool[]? trunkEffectPools;
    public GameObject[]? spawnTrunks;
    public Trunk[]? trunkScripts;
    public int trunkSpawnBottomIdx;
    public int trunkCount;

    /// <summary>Lays out a fresh ring of segments below height 0; returns the one at height 0.</summary>
    public GameObject? InitialiseSpanwTrunks()
    {
        if (camTarget is not null) camTarget.Transform.Position = Vector3.Zero;
        trunkCount = 0;
        trunkSpawnBottomIdx = trunkPoolingSize - 1;
        if (spawnTrunks is not null && trunkScripts is not null)
        {
            for (int i = 0; i < spawnTrunks.Length; i++)
            {
                trunkScripts[i]?.ResetTrunk();
                spawnTrunks[i]?.SetActive(false);
            }
        }
        if (trunkPools is null || trunkPools.Length == 0) return null;

        spawnTrunks = new GameObject[trunkPoolingSize];
        trunkScripts = new Trunk[trunkPoolingSize];
        for (int i = 0; i < trunkPoolingSize; i++)
        {
            var seg = trunkPools[0].GetPooledObject(trunks[0])!;
            seg.SetActive(true);
            var t = seg.GetComponent<Trunk>()!;
            if (-i <= -firstGroundIdx) t.SetRender(false);
            seg.Transform.LocalPosition = new Vector3(0f, -i, 0f);
            spawnTrunks[i] = seg;
            trunkScripts[i] = t;
            t.ColorMesh(i == 0);
        }
        return spawnTrunks[0];
    }

    /// <summary>Moves <paramref name="count"/> segments from the bottom of the ring to the top; returns the new top.</summary>
    public GameObject AddTrunk(int count, bool isInit)
    {
        if (count <= 0 || spawnTrunks is null || trunkScripts is null) return GameObject;
        GameObject last = GameObject;
        for (int b = 0; b < count; b++)
        {
            var seg = spawnTrunks[trunkSpawnBottomIdx];
            var t = trunkScripts[trunkSpawnBottomIdx];
            seg.SetActive(true);
            t.ResetTrunk();
            t.SetRender(true);
            seg.Transform.LocalPosition = new Vector3(0f, trunkCount + b + 1, 0f);
            trunkSpawnBottomIdx = (trunkSpawnBottomIdx - 1 + trunkPoolingSize) % trunkPoolingSize;
            t.ColorMesh(b == count - 1);
            t.DelayGrow();
            last = seg;
        }
        if (!isInit) score = score + count;
        trunkCount += count;
        return last;
    }

    /// <summary>Gives the finished column the selected skin's silhouette.</summary>
    public void GameOverTrunkScaling()
    {
        if (spawnTrunks is null || trunkScripts is null || trunkSizer is null) return;
        int length = Math.Min(trunkCount + chaserDist, trunkPoolingSize);
        for (int i = 0; i < spawnTrunks.Length; i++)
        {
            if (!spawnTrunks[i].ActiveSelf) continue;
            int idx = i - trunkSpawnBottomIdx;
            if (idx <= 0) idx += trunkPoolingSize;
            float f = trunkSizer.GetTrunkScaleFactor(selectTrunkSkin, idx, length);
            trunkScripts[i].SetScaleBase(f);
        }
        branchGrow?.ScaleDeco();
    }

    /// <summary>Plays a segment's entry effect from a random effect pool, just under the segment.</summary>
    internal void ShowEntryEffect(Transform segment)
    {
        if (trunkEffectPools is null || trunkEffectPools.Length == 0) return;
        int k = Rand.Range(0, trnkApprEffects.Count);
        var fx = trunkEffectPools[k].GetPooledObject(trnkApprEffects[k]);
        if (fx is null) return;
        fx.SetActive(true);
        fx.Transform.LocalPosition = segment.LocalPosition - new Vector3(0f, 0.49f, 0f);
    }
}
