using SnipSnack.Engine.Graphics;

namespace SnipSnack.Game.Screens;

/// <summary>
/// Fits the orthographic camera on its object to the window so that a range of design sizes stays
/// in view whatever the window's proportions, and fits again whenever the window changes size.
/// Design sizes are 200 to the world unit and measure from the middle of the view: a
/// <see cref="minWidth"/> of 400 keeps 2 units visible on each side.
/// </summary>
/// <remarks>
/// Portrait: with <see cref="minWidth"/> equal to <see cref="maxWidth"/> the width is held and the
/// height follows the window (but never less than the proportions allow); otherwise the height is
/// held. Landscape is the same turned on its side. A window taller (or, in landscape, narrower)
/// than the bounds allow still shows the whole held width, with more height than designed.
/// </remarks>
public class CCamera : Component
{
    /// <summary>Design units per world unit.</summary>
    public const float DesignUnitsPerWorldUnit = 200f;

    /// <summary>The level's play area, world units from its middle.</summary>
    public const float LevelHalfWidth = 2.8f;
    public const float LevelHalfHeight = 5f;

    /// <summary>Fit for a landscape window; false fits for a portrait one.</summary>
    public bool landscape;

    public float minWidth;
    public float minHeight;
    public float maxWidth;
    public float maxHeight;

    /// <summary>The visible area after the last fit, design units (half-height and half-width).</summary>
    public float virtualWidth;
    public float virtualHeight;

    /// <summary>Raised after every refit that a change of the window's size caused.</summary>
    public readonly GameEvent onScreenSizeChanged = new();

    private int screenWidth;
    private int screenHeight;
    private float aspect;
    private Camera? cam;
    private bool matchWidth;
    private float width;
    private float height;
    private float minAspect;
    private float maxAspect;
    private bool usable;

    /// <summary>The camera on the same object, once awake.</summary>
    public Camera? Camera => cam;

    /// <summary>The window's proportion at the last fit: height over width in portrait, width over height in landscape.</summary>
    public float Aspect => aspect;

    public float MinAspect => minAspect;

    public float MaxAspect => maxAspect;

    public bool MatchWidth => matchWidth;

    /// <summary>The fitted half-width, world units.</summary>
    public float GetWidth() => width;

    /// <summary>The fitted half-height, world units (the camera shows more when the window is taller than the bounds).</summary>
    public float GetHeight() => height;

    /// <summary>
    /// Adds the level camera's fit (call while the scene is being built, before the camera wakes):
    /// 2.8 units each side of the middle and at least 5 above and below, so
    /// the play area (x -2.8 to 2.8, y -5 to 5) is always whole; wider windows see more at the
    /// sides, taller ones more above and below.
    /// </summary>
    public static CCamera AddLevelFit(GameObject cameraObject)
    {
        ArgumentNullException.ThrowIfNull(cameraObject);
        var fit = cameraObject.AddComponent<CCamera>();
        fit.minWidth = fit.maxWidth = LevelHalfWidth * DesignUnitsPerWorldUnit;
        fit.minHeight = LevelHalfHeight * DesignUnitsPerWorldUnit;
        fit.maxHeight = 1.4f * fit.minHeight;
        return fit;
    }

    protected override void Awake()
    {
        cam = GetComponent<Camera>();
        if (cam is null)
        {
            Log.Error($"{GetType().Name} on \"{GameObject.Path}\" has no camera on its object to fit");
        }

        Refit();
    }

    /// <summary>Works the proportion bounds out again from the design sizes and fits; for code that changes the sizes of a live camera.</summary>
    public void Refit()
    {
        matchWidth = minWidth == maxWidth;
        usable = minWidth > 0f && maxWidth > 0f && minHeight > 0f && maxHeight > 0f;
        if (!usable)
        {
            Log.Error($"{GetType().Name} on \"{GameObject.Path}\" needs positive design sizes, not width {minWidth}..{maxWidth} and height {minHeight}..{maxHeight}; the camera is left as it is");
            return;
        }

        if (landscape)
        {
            minAspect = minWidth / Math.Min(minHeight, maxHeight);
            maxAspect = maxWidth / Math.Max(minHeight, maxHeight);
        }
        else
        {
            minAspect = minHeight / Math.Max(minWidth, maxWidth);
            maxAspect = maxHeight / Math.Min(minWidth, maxWidth);
        }

        Fit();
    }

    protected override void Update()
    {
        var screen = World.Screen;
        if (!usable || (screen.Width == screenWidth && screen.Height == screenHeight))
        {
            return;
        }

        Fit();
        if (onScreenSizeChanged.HasHandlers)
        {
            onScreenSizeChanged.Raise();
        }
    }

    private void Fit()
    {
        screenWidth = World.Screen.Width;
        screenHeight = World.Screen.Height;
        aspect = landscape ? (float)screenWidth / screenHeight : (float)screenHeight / screenWidth;

        // Not Math.Clamp, which throws on bounds that cross (a maximum height below the minimum).
        float a = aspect < minAspect ? minAspect : aspect > maxAspect ? maxAspect : aspect;
        float halfHeight;
        if (!landscape)
        {
            if (matchWidth)
            {
                width = minWidth / DesignUnitsPerWorldUnit;
                height = a * width;
            }
            else
            {
                height = minHeight / DesignUnitsPerWorldUnit;
                width = height / a;
            }

            halfHeight = maxAspect <= aspect ? aspect * width : height;
        }
        else
        {
            if (matchWidth)
            {
                width = minWidth / DesignUnitsPerWorldUnit;
                height = width / a;
            }
            else
            {
                height = minHeight / DesignUnitsPerWorldUnit;
                width = a * height;
            }

            halfHeight = minAspect <= aspect ? height : width / aspect;
        }

        if (cam is not null)
        {
            cam.OrthographicSize = halfHeight;
        }

        virtualHeight = halfHeight * DesignUnitsPerWorldUnit;
        virtualWidth = landscape ? virtualHeight * aspect : virtualHeight / aspect;
    }
}
