using Raylib_cs;

namespace SnipSnack.Desktop.Platform;

/// <summary>Writes what has been drawn this frame to a PNG. Call after drawing and before EndDrawing: after the swap the back buffer holds nothing reliable.</summary>
internal static class Screenshot
{
    public static bool TrySave(string path, out string? problem)
    {
        problem = null;
        string full = Path.GetFullPath(path);
        string? directory = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(directory) && !Directory.Exists(directory))
        {
            problem = $"cannot save screenshot {full}: the folder {directory} does not exist";
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                problem = $"cannot save screenshot {full}: the file could not be written";
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        return true;
    }

    /// <summary>A fresh name in <paramref name="directory"/> for a screenshot taken now.</summary>
    public static string NextPath(string directory)
    {
        string stem = $"snipsnack-{DateTime.Now:yyyyMMdd-HHmmss}";
        string path = Path.Combine(directory, stem + ".png");
        for (int n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(directory, $"{stem}-{n}.png");
        }

        return path;
    }
}
