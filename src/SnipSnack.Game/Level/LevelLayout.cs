using SnipSnack.Engine.Data;
using SnipSnack.Game.Content;

namespace SnipSnack.Game.Level;

/// <summary>
/// Stands in the level scene for one level's layout. The layout is built from the level's file
/// when the object is first activated, so only the level being played is ever loaded.
/// </summary>
public sealed class LevelLayout : Component
{
    public int levelNumber;

    /// <summary>A file to load instead of the shipped one (the verifier's --level-file).</summary>
    public string? overrideFile;

    /// <summary>Why the layout could not be built, or none.</summary>
    public string? problem;

    /// <summary>The level's name from its file ("Two ropes"), or none.</summary>
    public string? title;

    public bool IsLoaded { get; private set; }

    protected override void Awake()
    {
        if (IsLoaded)
        {
            return;
        }

        IsLoaded = true;
        string file = overrideFile ?? LevelFiles.LevelName(levelNumber);
        try
        {
            // Not read at all past the limit: a huge file must not be loaded just to be refused.
            if (overrideFile is not null && new FileInfo(overrideFile).Length > LevelLimits.MaxFileBytes)
            {
                throw new DataException(file, string.Empty, 0, $"the file has {new FileInfo(overrideFile).Length} bytes; a level file may have at most {LevelLimits.MaxFileBytes}");
            }

            byte[]? bytes = overrideFile is not null ? File.ReadAllBytes(overrideFile) : ContentFiles.Read(file);
            if (bytes is null)
            {
                problem = $"{file}: the game has no level {levelNumber}";
            }
            else
            {
                LevelLoader.Load(GameContent.For(World), file, bytes, Transform);
            }
        }
        catch (DataException ex)
        {
            problem = ex.Message;
        }
        catch (IOException ex)
        {
            problem = $"{file}: {ex.Message}";
        }

        if (problem is not null)
        {
            Log.Error("Level could not be loaded: " + problem);
        }
    }
}
