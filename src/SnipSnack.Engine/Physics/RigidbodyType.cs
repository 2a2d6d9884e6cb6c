namespace SnipSnack.Engine.Physics;

public enum RigidbodyType
{
    /// <summary>Moved by forces, gravity, joints and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity or by moving its object; pushes dynamic bodies, is not pushed.</summary>
    Kinematic,

    /// <summary>Never moves by itself.</summary>
    Static,
}

public enum ForceMode
{
    /// <summary>A force acting over the next physics step (newtons).</summary>
    Force,

    /// <summary>An instant change of momentum.</summary>
    Impulse,
}
