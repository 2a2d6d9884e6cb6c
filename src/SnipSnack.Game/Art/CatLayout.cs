using System.Numerics;

namespace SnipSnack.Game.Art;

/// <summary>
/// How the 27 parts of the cat assemble: one <see cref="CatPartPlacement"/> per part, in the order the
/// character lists its parts. The tail is a chain: each segment hangs from the end of the one before,
/// bent a little further, so turning any segment sways everything beyond it.
/// </summary>
public static class CatLayout
{
    public const int TailSegments = CatGeometry.TailSegments;

    public static IReadOnlyList<string> PartNames { get; } = BuildNames();

    public static IReadOnlyList<CatPartPlacement> Parts { get; } = BuildParts();

    /// <summary>Middle of the wide-open mouth, from the cat's origin: where the mouth's trigger belongs.</summary>
    public static Vector2 MouthCenter => CatGeometry.MouthCenter;

    /// <summary>Width of the wide-open mouth as drawn, in world units.</summary>
    public const float OpenMouthWidth = CatGeometry.OpenMouthWidth;

    /// <summary>Radius of the first candy's picture, in world units (its outer collider is a little smaller).</summary>
    public const float CandyPictureRadius = CandyPainter.Radius;

    /// <summary>Height of the cat from the ground to its ear tips, in world units.</summary>
    public const float Height = 2.2f;

    public static CatPartPlacement Find(string name)
    {
        foreach (var part in Parts)
        {
            if (part.Name == name)
            {
                return part;
            }
        }

        throw new KeyNotFoundException($"the cat has no part \"{name}\"");
    }

    private static string[] BuildNames()
    {
        var names = new List<string>
        {
            "main_body00", "main_body01", "main_body02", "main_ear_left", "main_ear_right", "main_eyes", "main_irisses",
            "main_eyelid00", "main_eyelid01", "main_moustache_left", "main_moustache_right", "main_tongue",
        };
        for (int i = 0; i < CatMouthPainter.MouthCount; i++)
        {
            names.Add($"main_mouth{i:00}");
        }

        for (int i = 0; i < TailSegments; i++)
        {
            names.Add($"main_tail{i:00}");
        }

        return [.. names];
    }

    private static CatPartPlacement[] BuildParts()
    {
        var earLeft = new Vector2(-CatGeometry.EarPivotRight.X, CatGeometry.EarPivotRight.Y);
        var whiskerLeft = new Vector2(-CatGeometry.WhiskerRootRight.X, CatGeometry.WhiskerRootRight.Y);
        var parts = new List<CatPartPlacement>
        {
            new("main_body00", null, Vector2.Zero, 0f, 10, true),
            new("main_body01", null, CatGeometry.BellyCenter, 0f, 11, true),
            new("main_body02", null, CatGeometry.HeadPivot, 0f, 14, true),
            new("main_ear_left", null, earLeft, 0f, 12, true),
            new("main_ear_right", null, CatGeometry.EarPivotRight, 0f, 12, true),
            new("main_eyes", null, CatGeometry.EyesPivot, 0f, 15, true),
            new("main_irisses", null, new Vector2(0f, CatGeometry.IrisRight.Y), 0f, 16, true),
            new("main_eyelid00", null, CatGeometry.EyesPivot, 0f, 17, false),
            new("main_eyelid01", null, CatGeometry.EyesPivot, 0f, 17, false),
            new("main_moustache_left", null, whiskerLeft, 0f, 20, true),
            new("main_moustache_right", null, CatGeometry.WhiskerRootRight, 0f, 20, true),
            new("main_tongue", null, CatGeometry.TonguePivot, 0f, 19, false),
        };
        for (int i = 0; i < CatMouthPainter.MouthCount; i++)
        {
            parts.Add(new($"main_mouth{i:00}", null, CatGeometry.MouthTop, 0f, 18, i == 0));
        }

        for (int i = 0; i < TailSegments; i++)
        {
            parts.Add(i == 0
                ? new("main_tail00", null, CatGeometry.TailBase, CatGeometry.TailFirstRotation, 1, true)
                : new($"main_tail{i:00}", $"main_tail{i - 1:00}", new Vector2(0f, CatGeometry.TailSegmentLength), CatGeometry.TailBend, 1 + i, true));
        }

        return [.. parts];
    }
}
