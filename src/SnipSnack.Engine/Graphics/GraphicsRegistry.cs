using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Graphics;

/// <summary>The drawing model's registry: cameras and drawers in the loaded scenes, for the renderer to read.</summary>
public sealed class GraphicsRegistry
{
    private readonly List<Camera> cameras = [];

    internal GraphicsRegistry(GameWorld world) => World = world;

    public GameWorld World { get; }

    /// <summary>Live cameras, by ascending depth (ties in the order they came alive).</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>The live camera tagged "MainCamera" with the lowest depth, or none.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].GameObject.Tag == Camera.MainCameraTag)
                {
                    return cameras[i];
                }
            }

            return null;
        }
    }

    internal void AddCamera(Camera camera)
    {
        int i = cameras.Count;
        while (i > 0 && cameras[i - 1].Depth > camera.Depth)
        {
            i--;
        }

        cameras.Insert(i, camera);
    }

    internal void RemoveCamera(Camera camera) => cameras.Remove(camera);

    internal void EndFrame()
    {
    }
}
