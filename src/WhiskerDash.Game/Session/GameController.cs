using WhiskerDash.Game.Boot;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Session;

/// <summary>The session record: which mode and level the running game plays. One, kept across loads.</summary>
public sealed class GameController : Behaviour
{
    public const string Endless = "Endless";

    public static GameController? instance { get => GameInstances.Current?.GameController; set => GameInstances.Writable.GameController = value; }

    /// <summary>"Indoor", "Jungle", "Outdoor" or "Endless".</summary>
    public string levelType = "Indoor";

    /// <summary>The level being played, 1–15 (not used in an endless run).</summary>
    public int levelNumber = 1;

    public bool IsEndless => levelType == Endless;

    // On joining, not in Awake: the scene's builder reads the record while it builds, before anything wakes.
    protected override void Added()
    {
        this.KeepOnly(ref GameInstances.Of(Engine).GameController);
    }

    /// <summary>The scenery a level gets when it is chosen in level selection: 1–5 Indoor, 6–10 Jungle, 11–15 Outdoor.</summary>
    public static string TypeForSelectedLevel(int level) => level <= 5 ? "Indoor" : level <= 10 ? "Jungle" : "Outdoor";

    /// <summary>The scenery of the level reached by winning: the thresholds are 4 and 9.</summary>
    public static string TypeForReachedLevel(int level) => level <= 4 ? "Indoor" : level <= 9 ? "Jungle" : "Outdoor";
}
