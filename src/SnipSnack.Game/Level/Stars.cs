using SnipSnack.Engine.Animation;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Common;

namespace SnipSnack.Game.Level;

/// <summary>
/// The level's star counter: how many stars the candy has picked up, shown by switching on one
/// indicator per star (each pops in through its "show" trigger) with a rising chime.
/// </summary>
public sealed class Stars : Component
{
    public const string ShowTrigger = "show";

    /// <summary>The live one of the running world (its game session), or none.</summary>
    public static Stars? instance => GameSession.Instance<Stars>();

    public int numStars;
    public GameObject[] starObjects = [];

    /// <summary>Counts one collected star. A level has no more stars than indicators; one past them is counted but not shown.</summary>
    public void AddStar()
    {
        int i = numStars;
        numStars++;
        if (i < starObjects.Length && starObjects[i] is { Exists: true } indicator)
        {
            indicator.SetActive(true);
            indicator.GetComponent<Animator>()?.SetTrigger(ShowTrigger);
        }

        var sound = numStars switch
        {
            1 => Sound.Others.Star1,
            2 => Sound.Others.Star2,
            _ => Sound.Others.Star3,
        };
        Sound.instance?.Play(sound, 1f);
    }

    protected override void Awake() => GameSession.Of(World).Register(this);

    protected override void OnDestroy()
    {
        GameSession.Of(World).Unregister(this);
    }
}
