using SnipSnack.Game.Common;
using SnipSnack.Game.Progress;

namespace SnipSnack.Game.Shop;

/// <summary>
/// The candy and character catalogues and which entry of each is selected, the loading screen
/// shown before adverts and the scene left last. Created once and kept across scene loads: a copy
/// placed in a scene loaded later removes itself. The selections and the entries' values are kept
/// through the protected store, as progress is: they are what stars and videos bought, and a
/// hand-edited one reads as never stored.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>The live one of the running world (its game session), or none.</summary>
    public static GameManager? instance => GameSession.Instance<GameManager>();

    public CandyShop[] candySelection = [];
    public CharacterShop[] characterSelection = [];
    public GameObject? loadingUI;

    /// <summary>
    /// Seconds the loading screen stays up before an advert is asked for: long enough to read that
    /// one is coming, short enough that the held presses are not felt as a hang.
    /// </summary>
    public float loadingDelay = 1f;

    /// <summary>Build index of the scene active when the last load through CUtils was asked for.</summary>
    public int lastScene;

    /// <summary>The level just won, until the level select has pointed at the one after it; 0 when none.</summary>
    public int lastWonLevel;

    public int selectedCandy;
    public int selectedCharacter;

    private const string SelectedCandyKey = "selectedCandy";
    private const string SelectedCharacterKey = "selectedCharacter";

    public int SELECTED_CANDY
    {
        get => Prefs.Protected.GetInt(SelectedCandyKey, selectedCandy);
        set
        {
            selectedCandy = value;
            Prefs.Protected.SetInt(SelectedCandyKey, value);
            Prefs.Save();
        }
    }

    /// <summary>The character the player chose, as stored (the first when none is).</summary>
    public static int StoredCharacter => Prefs.Protected.GetInt(SelectedCharacterKey, 0);

    public int SELECTED_CHARACTER
    {
        get => Prefs.Protected.GetInt(SelectedCharacterKey, selectedCharacter);
        set
        {
            selectedCharacter = value;
            Prefs.Protected.SetInt(SelectedCharacterKey, value);
            Prefs.Save();
        }
    }

    /// <summary>The selected skin: the very element of <see cref="candySelection"/>, so callers may compare by identity.</summary>
    public CandyShop CANDY => candySelection[SELECTED_CANDY];

    public CharacterShop CHARACTER => characterSelection[SELECTED_CHARACTER];

    /// <summary>Whether the loading screen is up; false (and writing does nothing) when there is none.</summary>
    public bool LOADING
    {
        get => loadingUI is { Exists: true } ui && ui.ActiveInHierarchy;
        set
        {
            if (loadingUI is { Exists: true } ui)
            {
                ui.SetActive(value);
            }
        }
    }

    protected override void Awake()
    {
        if (GameSession.Of(World).Get<GameManager>() is { IsDestroying: false } live && live != this)
        {
            Destroy(GameObject);
            return;
        }

        GameSession.Of(World).Register(this);
        World.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        GameSession.Of(World).Unregister(this);
    }
}
