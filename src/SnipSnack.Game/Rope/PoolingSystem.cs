namespace SnipSnack.Game.Rope;

/// <summary>
/// A small pool of clones of one template. An object is free while it is not active in the
/// hierarchy; the pool hands out free ones first and clones more when none is free.
/// </summary>
public sealed class PoolingSystem
{
    public List<GameObject> pooledObjects = [];
    public GameObject original;
    public string objectName = "ObjectName";
    public GameObject? objectParent;

    public PoolingSystem(GameObject obj, int initialSize, string name, GameObject? parent)
    {
        original = obj;
        objectName = name;
        objectParent = parent;
        for (int i = 0; i < initialSize; i++)
        {
            var clone = MakeClone();
            clone.SetActive(false);
            pooledObjects.Add(clone);
        }
    }

    /// <summary>A free object, activated; or a new clone (as active as the template) when none is free.</summary>
    public GameObject Create()
    {
        foreach (var candidate in pooledObjects)
        {
            if (candidate.Exists && !candidate.ActiveInHierarchy)
            {
                candidate.SetActive(true);
                return candidate;
            }
        }

        var clone = MakeClone();
        pooledObjects.Add(clone);
        return clone;
    }

    /// <summary>Gives an object back: it goes under the pool's parent, takes the pool's name and is switched off.</summary>
    public void Remove(GameObject obj)
    {
        obj.Transform.SetParent(objectParent?.Transform);
        obj.Name = objectName;
        obj.SetActive(false);
    }

    /// <summary>Forgets an object (it is about to be destroyed); true when it was in the pool.</summary>
    public bool RemoveFromList(GameObject obj) => pooledObjects.Remove(obj);

    private GameObject MakeClone()
    {
        var clone = original.World.Instantiate(original, System.Numerics.Vector3.Zero, 0f);
        clone.Name = objectName;
        clone.Transform.SetParent(objectParent?.Transform);
        return clone;
    }
}
