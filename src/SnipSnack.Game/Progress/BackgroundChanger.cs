using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Ui;

namespace SnipSnack.Game.Progress;

/// <summary>Picks the background for the current level: entry i of <see cref="sprites"/> from level <see cref="levelIndexes"/>[i] on.</summary>
public sealed class BackgroundChanger : Component
{
    public Image? image;
    public Sprite[] sprites = [];

    /// <summary>Ascending first level numbers; levels before the first entry show the first sprite too.</summary>
    public int[] levelIndexes = [];

    protected override void Start()
    {
        int level = LevelController.GetCurrentLevel();
        image!.Sprite = sprites[IndexFor(level)];
    }

    private int IndexFor(int level)
    {
        for (int i = levelIndexes.Length - 1; i >= 0; i--)
        {
            if (levelIndexes[i] <= level)
            {
                return i;
            }
        }

        return 0;
    }
}
