using System.Numerics;
using SnipSnack.Engine.Ui;

namespace SnipSnack.Game.Screens;

/// <summary>
/// Lays its children out in a grid centred on its element, in their sibling order, row by row from
/// the top left, with a column count and cell size for each way up of the window; children are
/// scaled by the side's item scale. It never reorders them: the level buttons' numbers follow from
/// their places among their siblings.
/// </summary>
public sealed class GridLayout : Component
{
    public int portraitColumns = 4;
    public int landscapeColumns = 5;
    public Vector2 portraitCell = new(240f, 250f);
    public Vector2 landscapeCell = new(215f, 200f);
    public float portraitItemScale = 1f;
    public float landscapeItemScale = 1f;

    /// <summary>A short last row sits in the middle (cards) rather than at the left (level buttons, which read in order).</summary>
    public bool centerLastRow;

    /// <summary>Cells the grid is sized for, filled or not: a short page keeps its buttons where a full page has them. 0 sizes it to the children.</summary>
    public int slots;

    private int laidFor = -1;
    private int laidCount = -1;

    /// <summary>Places every child now.</summary>
    public void Arrange()
    {
        bool wide = ScreenShape.IsLandscape(World.Screen);
        var children = Transform.Children;
        int n = children.Count;
        int cells = Math.Max(n, slots);
        int columns = ColumnsFor(wide, cells);
        var cell = wide ? landscapeCell : portraitCell;
        float scale = wide ? landscapeItemScale : portraitItemScale;
        int rows = (cells + columns - 1) / columns;
        for (int i = 0; i < n; i++)
        {
            int row = i / columns;
            int column = i % columns;
            int inRow = centerLastRow && row == rows - 1 ? cells - (row * columns) : columns;
            var at = new Vector2((column - ((inRow - 1) / 2f)) * cell.X, (((rows - 1) / 2f) - row) * cell.Y);
            var child = children[i];
            var rect = child.GameObject.GetComponent<RectTransform>();
            if (rect is null)
            {
                continue;
            }

            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = at;
            child.LocalScale = new Vector3(scale, scale, 1f);
        }

        laidFor = wide ? 1 : 0;
        laidCount = n;
    }

    /// <summary>Columns the grid lays out in now, the way the window is up.</summary>
    public int Columns => ColumnsFor(ScreenShape.IsLandscape(World.Screen), Math.Max(Transform.Children.Count, slots));

    protected override void Start() => Arrange();

    protected override void LateUpdate()
    {
        if (laidFor != (ScreenShape.IsLandscape(World.Screen) ? 1 : 0) || laidCount != Transform.Children.Count)
        {
            Arrange();
        }
    }

    private int ColumnsFor(bool wide, int cells) => Math.Max(1, Math.Min(wide ? landscapeColumns : portraitColumns, Math.Max(1, cells)));
}
