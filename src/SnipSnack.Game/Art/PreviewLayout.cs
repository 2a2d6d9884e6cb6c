using System.Numerics;

namespace SnipSnack.Game.Art;

/// <summary>
/// How the 18 parts of the character preview assemble, in the order the preview lists them. The
/// preview is the level cat at rest, its body one picture: every other part sits where the level
/// cat's part of the same name sits. <see cref="Flat"/> gives each part's place from the cat's
/// origin with the tail's chain worked out, for drawers that stand side by side.
/// </summary>
public static class PreviewLayout
{
    public static IReadOnlyList<string> PartNames { get; } =
    [
        "home_body", "home_ear_left", "home_ear_right", "home_eyes", "home_irisses", "home_eyelid00", "home_eyelid01",
        "home_moustache_left", "home_moustache_right", "home_mouth",
        "home_tail00", "home_tail01", "home_tail02", "home_tail03", "home_tail04", "home_tail05", "home_tail06", "home_tail07",
    ];

    public static IReadOnlyList<CatPartPlacement> Parts { get; } = [.. PartNames.Select(Build)];

    /// <summary>Every part's pivot from the cat's origin and its turn (degrees, counter-clockwise), in <see cref="PartNames"/> order.</summary>
    public static IReadOnlyList<(Vector2 Position, float Rotation)> Flat { get; } = BuildFlat();

    private static CatPartPlacement Build(string name)
    {
        if (name == "home_body")
        {
            // Over the ears, as the head is in the level cat.
            return new CatPartPlacement(name, null, Vector2.Zero, 0f, CatLayout.Find("main_body02").SortingOrder, true);
        }

        var level = CatLayout.Find(name == "home_mouth" ? "main_mouth00" : "main" + name["home".Length..]);
        string? parent = level.Parent is null ? null : "home" + level.Parent["main".Length..];
        return level with { Name = name, Parent = parent };
    }

    private static (Vector2, float)[] BuildFlat()
    {
        var byName = new Dictionary<string, (Vector2 Position, float Rotation)>(StringComparer.Ordinal);
        var result = new (Vector2, float)[PartNames.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var part = Parts[i];
            (Vector2 Position, float Rotation) at = (part.LocalOffset, part.LocalRotation);
            if (part.Parent is { } parent)
            {
                // Parents come first in the list (the tail runs from its base).
                var p = byName[parent];
                var turned = Vector2.Transform(part.LocalOffset, Matrix3x2.CreateRotation(p.Rotation * MathF.PI / 180f));
                at = (p.Position + turned, p.Rotation + part.LocalRotation);
            }

            byName[part.Name] = at;
            result[i] = at;
        }

        return result;
    }
}
