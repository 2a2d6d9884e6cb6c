using SnipSnack.Engine.Graphics;

namespace SnipSnack.Game.Art;

/// <summary>Writes the art out as PNG files for review: every sprite, plus the assembled cat and a mock scene.</summary>
public static class ArtExport
{
    /// <summary>Writes every sprite as "name.png" into <paramref name="folder"/> and returns the paths written.</summary>
    public static IReadOnlyList<string> WriteSprites(ArtLibrary art, string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var sprite in art.All)
        {
            written.Add(Write(sprite.Texture, folder, sprite.Name));
        }

        return written;
    }

    /// <summary>Writes the review pictures: the cat idle, blinking, eating and sad, and a mock scene.</summary>
    public static IReadOnlyList<string> WritePreviews(ArtLibrary art, string folder)
    {
        Directory.CreateDirectory(folder);
        return
        [
            Write(ArtPreview.Cat(art, 160f), folder, "preview_cat_idle"),
            Write(ArtPreview.Cat(art, 160f, "main_eyelid01"), folder, "preview_cat_blink"),
            Write(ArtPreview.Cat(art, 160f, "main_mouth05", "main_tongue"), folder, "preview_cat_eat"),
            Write(ArtPreview.Cat(art, 160f, "main_mouth06", "main_eyelid00"), folder, "preview_cat_sad"),
            Write(ArtPreview.Scene(art, 64f), folder, "preview_scene"),
        ];
    }

    private static string Write(Texture texture, string folder, string name)
    {
        string path = Path.Combine(folder, name + ".png");
        PngWriter.Write(texture, path);
        return path;
    }
}
