namespace SnipSnack.Engine.Core;

/// <summary>
/// Marks a non-public field as part of a component's data: it is copied when the object is
/// cloned and can be set from scene and level files. Public fields are data without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}
