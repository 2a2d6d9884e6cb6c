using System.Numerics;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Core;

/// <summary>
/// Position, rotation (degrees about the view axis, counter-clockwise) and scale of an object,
/// relative to its parent, plus the ordered list of children. World values are cached and
/// recomputed only after something above or at this transform changed.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    // World cache: valid while worldDirty is false.
    private bool worldDirty = true;
    private Matrix3x2 localToWorld;
    private Matrix3x2 worldToLocal;
    private float worldZ;
    private float worldRotation;
    private Vector3 lossyScale;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public IReadOnlyList<Transform> Children => children;

    /// <summary>Set whenever this transform or one above it moves; the physics sync clears it.</summary>
    public bool HasChanged { get; set; }

    /// <summary>Grows with every change of the world pose, so caches of world values can tell they are stale.</summary>
    internal int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkChanged();
        }
    }

    public float LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            MarkChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkChanged();
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return new Vector3(localToWorld.M31, localToWorld.M32, worldZ);
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
            }
            else
            {
                Vector2 local = Parent.InverseTransformPoint2D(new Vector2(value.X, value.Y));
                LocalPosition = new Vector3(local, value.Z - Parent.Position.Z);
            }
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return lossyScale;
        }
    }

    public Matrix3x2 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    /// <summary>The local x axis in world space, unit length.</summary>
    public Vector2 Right => MathUtil.Rotate(Vector2.UnitX, Rotation);

    /// <summary>The local y axis in world space, unit length.</summary>
    public Vector2 Up => MathUtil.Rotate(Vector2.UnitY, Rotation);

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? GameObject.RootIndex();

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            GameObject.SetRootIndex(index);
            return;
        }

        var list = Parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The first direct child with that name, or none.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (or to the top level of its scene).
    /// With <paramref name="worldPositionStays"/> the object keeps its place, rotation and size
    /// on screen; without it the local values are kept and the object moves with its new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        // A destroyed object has left its scene; joining it to a live tree (or a live object to
        // it) would leave an object that is in no scene's lists and never destroyed.
        var dead = GameObject.IsDestroyed ? GameObject : parent is { GameObject.IsDestroyed: true } ? parent.GameObject : null;
        if (dead is not null)
        {
            GameObject.World.Log.Error($"\"{GameObject.Name}\" cannot be parented under \"{parent?.GameObject.Name ?? "the scene"}\": \"{dead.Name}\" has been destroyed");
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"cannot parent \"{GameObject.Name}\" under its own descendant \"{parent.GameObject.Name}\"");
        }

        Vector3 position = Position;
        float rotation = Rotation;
        Vector3 scale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        if (Parent is null)
        {
            GameObject.DetachFromSceneRoots();
        }
        else
        {
            Parent.children.Remove(this);
        }

        Parent = parent;
        if (parent is null)
        {
            GameObject.AttachToSceneRoots();
        }
        else
        {
            parent.children.Add(this);
            GameObject.AdoptScene(parent.GameObject.Scene);
        }

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            if (parent is null)
            {
                LocalScale = scale;
            }
            else
            {
                Vector3 ps = parent.LossyScale;
                LocalScale = new Vector3(SafeDivide(scale.X, ps.X), SafeDivide(scale.Y, ps.Y), SafeDivide(scale.Z, ps.Z));
            }
        }
        else
        {
            MarkChanged();
        }

        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        Vector2 p = Vector2.Transform(new Vector2(local.X, local.Y), localToWorld);
        return new Vector3(p, worldZ + local.Z);
    }

    public Vector2 TransformPoint2D(Vector2 local)
    {
        Refresh();
        return Vector2.Transform(local, localToWorld);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        Vector2 p = Vector2.Transform(new Vector2(world.X, world.Y), worldToLocal);
        return new Vector3(p, world.Z - worldZ);
    }

    public Vector2 InverseTransformPoint2D(Vector2 world)
    {
        Refresh();
        return Vector2.Transform(world, worldToLocal);
    }

    public override string ToString() => GameObject.Name;

    internal void RemoveChildInternal(Transform child) => children.Remove(child);

    internal void ClearParentInternal() => Parent = null;

    /// <summary>Writes a world pose coming from the physics step without flagging it as a user move.</summary>
    internal void SetWorldPoseFromPhysics(Vector2 position, float rotationDegrees)
    {
        Vector3 current = Position;
        if (Parent is null)
        {
            localPosition = new Vector3(position, current.Z);
            localRotation = rotationDegrees;
        }
        else
        {
            Vector2 local = Parent.InverseTransformPoint2D(position);
            localPosition = new Vector3(local, localPosition.Z);
            localRotation = rotationDegrees - Parent.Rotation;
        }

        InvalidateWorld();
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MarkChanged();
        }
    }

    private void MarkChanged()
    {
        HasChanged = true;
        InvalidateWorld();
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MarkChanged();
        }
    }

    private void InvalidateWorld()
    {
        worldDirty = true;
        Version++;
    }

    private void Refresh()
    {
        if (!worldDirty)
        {
            return;
        }

        Matrix3x2 local = Matrix3x2.CreateScale(localScale.X, localScale.Y)
            * Matrix3x2.CreateRotation(localRotation * MathUtil.Deg2Rad)
            * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
        if (Parent is null)
        {
            localToWorld = local;
            worldZ = localPosition.Z;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            localToWorld = local * Parent.LocalToWorld;
            worldZ = Parent.Position.Z + localPosition.Z;
            worldRotation = Parent.Rotation + localRotation;
            lossyScale = Parent.LossyScale * localScale;
        }

        if (!Matrix3x2.Invert(localToWorld, out worldToLocal))
        {
            worldToLocal = Matrix3x2.Identity;
        }

        worldDirty = false;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
