/*
 * Keeps a bit mask per layer, in which bit n says whether that layer meets layer n, and copies the
 * row into Aether fixtures as their filter. A matrix change refilters all existing fixtures, a
 * layer change only those of one object. Trigger detection asks the same matrix through
 * LayersCollide.
 */
using nkast.Aether.Physics2D.Dynamics;
using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Physics;

// The collision matrix: which layers' solid shapes meet.
public sealed partial class PhysicsWorld
{
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (ignore)
        {
            // Both rows change to keep the matrix symmetric: ignoring layers 1 and 3 clears 8 in
            // row 1 and 2 in row 3.
            layerMasks[layerA] &= ~(1 << layerB);
            layerMasks[layerB] &= ~(1 << layerA);
        }
        else
        {
            layerMasks[layerA] |= 1 << layerB;
            layerMasks[layerB] |= 1 << layerA;
        }

        structureDirty = true;
        foreach (var c in colliders)
        {
            if (c.Fixture is { } f)
            {
                ApplyFilter(c, f);
            }
        }
    }

    /// <summary>Puts the solid colliders of an object that changed layer under that layer's row of the matrix.</summary>
    internal void RefilterColliders(GameObject go)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Collider { Fixture: { } f } c)
            {
                ApplyFilter(c, f);
            }
        }
    }

    public bool LayersCollide(int layerA, int layerB) => (layerMasks[layerA] & (1 << layerB)) != 0;

    private void ApplyFilter(Collider c, Fixture f)
    {
        int layer = c.GameObject.Layer & 31;
        f.CollisionCategories = (Category)(1 << layer);
        f.CollidesWith = (Category)layerMasks[layer];
    }
}
