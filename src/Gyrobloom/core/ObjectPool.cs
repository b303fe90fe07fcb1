using Gyrobloom.Engine;
using Gyrobloom.Tree;

namespace Gyrobloom.Core;

/// <summary>
/// Ready-made copies of one template. A copy is in use while it is active and free while it is
/// inactive; users give a copy back by deactivating it.
/// </summary>
public sealed class ObjectPool : Component
{
    internal Template? pooledObject;
    public int pooledAmount;
    public bool willGlow = true;
    internal List<GameObject>? pooledObjects;

    public void InitializePool(Template? poolGo, int willPoolCount)
    {
        pooledObject = poolGo;
        pooledAmount = willPoolCount;
        if (poolGo is null || pooledAmount <= 0)
        {
            Log.Error("invalid input in InitializePool");
            return;
        }
        pooledObjects = new List<GameObject>(pooledAmount);
        for (int i = 0; i < pooledAmount; i++)
        {
            var copy = poolGo.Instantiate();
            copy.SetActive(false);
            copy.Transform.SetParent(Transform, worldPositionStays: true);
            SetOrgParent(copy);
            pooledObjects.Add(copy);
        }
    }

    /// <summary>The lowest-indexed free copy, activated; a new copy when all are busy and the pool may grow.</summary>
    public GameObject? GetPooledObject(Template? obj)
    {
        // A pool whose set-up was refused has nothing to hand out.
        if (pooledObjects is null || pooledObject is null) return null;
        for (int i = 0; i < pooledObjects.Count; i++)
        {
            var copy = pooledObjects[i];
            if (!copy.ActiveSelf)
            {
                copy.SetActive(true);
                return copy;
            }
        }
        if (!willGlow)
        {
            Log.Error("pool Maxed! : " + pooledObject.Name);
            return null;
        }
        var extra = pooledObject.Instantiate();
        extra.Transform.SetParent(Transform, worldPositionStays: true);
        SetOrgParent(extra);
        pooledObjects.Add(extra);
        return extra;
    }

    /// <summary>Makes free copies until the pool holds <paramref name="count"/> (a replay's pools stand as the game's did).</summary>
    public void GrowTo(int count)
    {
        if (pooledObjects is null || pooledObject is null) return;
        while (pooledObjects.Count < count)
        {
            var copy = pooledObject.Instantiate();
            copy.SetActive(false);
            copy.Transform.SetParent(Transform, worldPositionStays: true);
            SetOrgParent(copy);
            pooledObjects.Add(copy);
        }
    }

    /// <summary>Puts a new, never used copy in place of free copy <paramref name="index"/>.</summary>
    public void Renew(int index)
    {
        if (pooledObjects is null || pooledObject is null || (uint)index >= (uint)pooledObjects.Count || pooledObjects[index].ActiveSelf) return;
        Destroy(pooledObjects[index]);
        var copy = pooledObject.Instantiate();
        copy.SetActive(false);
        copy.Transform.SetParent(Transform, worldPositionStays: true);
        SetOrgParent(copy);
        pooledObjects[index] = copy;
    }

    public void SetOrgParent(GameObject go)
    {
        switch (go.Tag)
        {
            case "Branch":
                if (go.GetComponent<Branch>() is { } b) b.orgParent = Transform;
                break;
            case "SubBranch":
                if (go.GetComponent<SubBranch>() is { } sb) sb.orgParent = Transform;
                break;
            case "Leaves":
                Need<BranchGrow>().leavePoolTr = Transform;
                break;
        }
    }
}
