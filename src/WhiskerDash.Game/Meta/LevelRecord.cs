using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Meta;

/// <summary>
/// A level tile's record: the level's stars and best time, once it has been won. A level won
/// before stars were kept gets the stars its best time earns.
/// </summary>
public sealed class LevelRecord : Behaviour
{
    public int level;
    public GameObject? record;
    public Text? stars;
    public Text? bestTime;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var prefs = Engine.Prefs;
        var key = PrefKeys.LevelBestTime(level);
        var won = level is >= 1 and <= 15 && prefs.HasKey(key);
        record?.SetActive(won);
        if (!won) return;
        var seconds = prefs.GetInt(key) / 1000f;
        var earned = Math.Max(LevelStars.Best(prefs, level), LevelStars.For(level, seconds));
        if (stars is not null) stars.text = LevelStars.Text(earned);
        if (bestTime is not null) bestTime.text = LevelTimeText.Format(seconds);
    }
}
