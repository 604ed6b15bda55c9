namespace WhiskerDash.Game.Content.Audio;

/// <summary>The names the sound bank gives its clips; the sound manager's fields use the first eight as they are.</summary>
public static class ClipNames
{
#pragma warning disable IDE1006 // the game's own clip names, letter for letter
    public const string buttonClick = "buttonClick";
    public const string gamewin = "gamewin";
    public const string gamelose = "gamelose";
#pragma warning restore IDE1006
    public const string DeadSound = "DeadSound";
    public const string EatSound = "EatSound";
    public const string SpinningSound = "SpinningSound";
    public const string Right = "Right";
    public const string Wrong = "Wrong";
    public const string Bend = "Bend";
    public const string ExtraLife = "ExtraLife";
    public const string Coin = "Coin";
    public const string HammerHit = "HammerHit";
    public const string Blade = "Blade";
    public const string WheelTick = "WheelTick";
    public const string Music = "Music";
}
