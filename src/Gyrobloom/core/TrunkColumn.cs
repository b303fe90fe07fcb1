using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Tree;

namespace Gyrobloom.Core;

/// <summary>
/// The trunk column: a ring of <see cref="PoolingSize"/> recycled segments. The top of the tree
/// is taken from the bottom of the ring, so the column never needs more segments than the ring
/// holds; the part below ground hides the recycling.
/// </summary>
public sealed class TrunkColumn
{
    public int PoolingSize = 50;
    public int ChaserDist = 5;
    /// <summary>Depth, in segments, of the ground part of the ring.</summary>
    public int FirstGroundIdx;
    public GameObject[]? Segments;
    public Trunk[]? Scripts;
    public int BottomIdx;
    /// <summary>Segments placed on top since the ring was laid out.</summary>
    public int Count;

    public int RingIndex(int v) => (int)Mathx.Repeat(v, PoolingSize);

    /// <summary>
    /// Clears the old ring, then lays out a fresh one below height 0 with segments taken from
    /// <paramref name="take"/>; returns the one at height 0.
    /// </summary>
    public GameObject Layout(Func<GameObject> take)
    {
        Count = 0;
        BottomIdx = PoolingSize - 1;
        if (Segments is not null && Scripts is not null)
        {
            for (int i = 0; i < Segments.Length; i++)
            {
                Scripts[i].ResetTrunk();
                Segments[i].SetActive(false);
            }
        }
        Segments = new GameObject[PoolingSize];
        Scripts = new Trunk[PoolingSize];
        for (int i = 0; i < PoolingSize; i++)
        {
            var seg = take();
            seg.SetActive(true);
            var t = seg.GetComponent<Trunk>() ?? throw new InvalidOperationException($"{seg.Name} has no Trunk");
            if (i >= FirstGroundIdx) t.SetRender(false);
            seg.Transform.LocalPosition = new Vector3(0f, -i, 0f);
            Segments[i] = seg;
            Scripts[i] = t;
            t.ColorMesh(i == 0);
        }
        return Segments[0];
    }

    /// <summary>Moves <paramref name="count"/> segments from the bottom of the ring to the top; returns the new top, or null for none.</summary>
    public GameObject? Add(int count)
    {
        var (segments, scripts) = Ring();
        GameObject? last = null;
        for (int b = 0; b < count; b++)
        {
            var seg = segments[BottomIdx];
            var t = scripts[BottomIdx];
            seg.SetActive(true);
            t.ResetTrunk();
            t.SetRender(true);
            seg.Transform.LocalPosition = new Vector3(0f, Count + b + 1, 0f);
            BottomIdx = (BottomIdx - 1 + PoolingSize) % PoolingSize;
            t.ColorMesh(b == count - 1);
            t.DelayGrow();
            last = seg;
        }
        if (count > 0) Count += count;
        return last;
    }

    /// <summary>After a stop at height <paramref name="level"/>: the segments that will come round next leave the ground.</summary>
    public void HideRecycled(int level, bool wasCleanHit)
    {
        var (segments, _) = Ring();
        segments[RingIndex(FirstGroundIdx - level + 10)].SetActive(false);
        if (wasCleanHit) segments[RingIndex(FirstGroundIdx - level + 9)].SetActive(false);
    }

    /// <summary>The finished tree shows the whole column once it outgrew the ring, else the grown part and the ground.</summary>
    public void ShowFinished(int level)
    {
        var (segments, _) = Ring();
        for (int i = 0; i < segments.Length; i++)
        {
            bool on = level >= PoolingSize - FirstGroundIdx || i <= FirstGroundIdx || i >= BottomIdx;
            segments[i].SetActive(on);
        }
    }

    /// <summary>Gives every segment on show its width along the skin's end-of-game profile.</summary>
    public void Reshape(Func<int, int, float> factor)
    {
        var (segments, scripts) = Ring();
        int length = Math.Min(Count + ChaserDist, PoolingSize);
        for (int i = 0; i < segments.Length; i++)
        {
            if (!segments[i].ActiveSelf) continue;
            int idx = i - BottomIdx;
            if (idx <= 0) idx += PoolingSize;
            scripts[i].SetScaleBase(factor(idx, length));
        }
    }

    private (GameObject[] segments, Trunk[] scripts) Ring() =>
        (Segments ?? throw new InvalidOperationException("the trunk column is not laid out"), Scripts!);
}
