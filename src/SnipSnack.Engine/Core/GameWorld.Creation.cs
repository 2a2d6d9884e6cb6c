namespace SnipSnack.Engine.Core;

public sealed partial class GameWorld
{
    /// <summary>A new empty object in the active scene (or under <paramref name="parent"/>).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name, nextId++);
        if (Lifecycle.IsDeferring)
        {
            Lifecycle.Defer(go);
        }

        Place(go, parent, worldPositionStays: false);
        return go;
    }

    /// <summary>Puts a new object at the top of the active scene, or under <paramref name="parent"/>.</summary>
    private void Place(GameObject go, Transform? parent, bool worldPositionStays)
    {
        if (parent is null)
        {
            go.PlaceInScene(Scenes.ActiveScene);
            Scenes.ActiveScene.AddRoot(go);
            go.RefreshActive();
        }
        else
        {
            go.Transform.SetParent(parent, worldPositionStays);
        }
    }

    /// <summary>
    /// Holds back Awake and OnEnable of every object created until the returned scope is disposed,
    /// so that a whole tree (a level layout, a scene) is put together before any of it wakes.
    /// </summary>
    public IDisposable DeferActivation()
    {
        Lifecycle.BeginDeferredActivation();
        return new ActivationScope(Lifecycle);
    }

    /// <summary>A new template: an object outside every scene, to be cloned with <see cref="Instantiate(GameObject)"/>.</summary>
    public GameObject CreateTemplate(string name) => new(this, name, nextId++);

    private sealed class ActivationScope(Lifecycle lifecycle) : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (!disposed)
            {
                disposed = true;
                lifecycle.EndDeferredActivation();
            }
        }
    }
}
