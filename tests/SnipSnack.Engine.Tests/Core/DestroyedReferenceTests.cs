/*
 * Checks that SetParent refuses a destroyed object on either side, logging one error and leaving
 * the hierarchy as it was.
 */
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Hosting;

namespace SnipSnack.Engine.Tests.Core;

public sealed class DestroyedReferenceTests
{
    [Theory]
    [InlineData(true, "\"child\" cannot be parented under \"parent\": \"parent\" has been destroyed")]
    [InlineData(false, "\"child\" cannot be parented under \"parent\": \"child\" has been destroyed")]
    public void Parenting_to_or_from_a_destroyed_object_is_refused_by_name_and_changes_nothing(bool parentDies, string expected)
    {
        // The refusal logs an error, which has to be captured for the last assertion instead of
        // failing the host.
        var host = new HeadlessHost { FailOnError = false };
        var world = host.World;
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child");
        world.Destroy(parentDies ? parent : child);
        host.Step();

        child.Transform.SetParent(parent.Transform);
        host.Step();

        Assert.Null(child.Transform.Parent);
        Assert.Empty(parent.Transform.Children);
        // Only a destroyed child loses its scene; when the parent died, the child must still be an
        // active root.
        Assert.Equal(!parentDies, child.Scene is null);
        Assert.Equal(parentDies, world.Scenes.ActiveScene.RootObjects.Contains(child) && child.ActiveInHierarchy);
        Assert.Equal([expected], host.Capture.Messages(LogLevel.Error));
    }
}
