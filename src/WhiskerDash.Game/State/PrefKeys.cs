using System.Globalization;

namespace WhiskerDash.Game.State;

/// <summary>The stored keys that hold all progress, letter for letter.</summary>
public static class PrefKeys
{
    public const string UnlockLevelPrefix = "UnlockLevel";
    public const string UnlockPrefix = "Unlock";
    public const string SelectedCharacter = "SelectedCharacter";
    public const string UnlockedCharacterCount = "UnlockedddCharacter";
    public const string TotalLevelUnlocked = "TotalLevelUnlocked";
    public const string Car = "Car";
    public const string Heli = "Heli";
    public const string Skate = "Skate";
    public const string SelectedVehicle = "Selected";
    public const string Coins = "NewCoin";
    public const string Tokens = "zorvacrypto";
    public const string SpinAvailable = "isAvailableForSpin";
    public const string WithdrawAvailable = "isAvailableZorvae";
    public const string FirstRedeemConfirmed = "QVXFirstTimeeed";
    public const string ProfileShownOnce = "QVXfirstTime";
    public const string AdsWatchedTowardsSkip = "WatchAdsTimesSkip";
    public const string PlayCounter = "timePlays";
    public const string HighScore = "HighScores";
    public const string CurrentScore = "CurrentScores";
    public const string Sound = "sound";
    public const string Music = "music";
    public const string Vibration = "vibration";
    public const string MinimumRedeem = "MinimumRedeemZorva";
    public const string LoggedIn = "isloginn";
    public const string Verified = "isVefify";
    public const string PlayerEmail = "PlayerEmail";
    public const string PlayerUserName = "PlayerUserName";
    public const string PlayerPassword = "PlayerPassword";
    public const string PlayerNewPassword = "PlayerNewPassword";
    public const string SignupCode = "AuthforCode";
    public const string ResetCode = "ResetforCode";
    public const string EmailCorrect = "isEmailCorrect";
    public const string UsernameCorrect = "isUsernameCorrect";
    public const string PasswordCorrect = "isPasswordCorrect";
    public const string FirstLaunchDone = "fecisrtilfdlaudnch";

    /// <summary>"UnlockLevel" + n, the open flag of level n.</summary>
    public static string UnlockLevel(int level) => UnlockLevelPrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>"Unlock" + k, the owned flag of character k.</summary>
    public static string Unlock(int character) => UnlockPrefix + character.ToString(CultureInfo.InvariantCulture);

    public static string LevelCost(int level) => "level" + level.ToString(CultureInfo.InvariantCulture) + "Cost";
    public static string LevelReward(int level) => "level" + level.ToString(CultureInfo.InvariantCulture) + "Reward";

    // Keys of the desktop additions; no key above starts like them.
    /// <summary>"LevelStars" + n: the most stars a win of level n earned (1 to 3).</summary>
    public static string LevelStars(int level) => "LevelStars" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>"LevelBestTime" + n: the best time of level n in milliseconds.</summary>
    public static string LevelBestTime(int level) => "LevelBestTime" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>"DailyBest" + yyyyMMdd: the best score of that day's daily run.</summary>
    public static string DailyBest(int day) => "DailyBest" + day.ToString(CultureInfo.InvariantCulture);

    /// <summary>A redemption sent and not answered yet: its Idempotency-Key, amount and account,
    /// written before the request goes out so a lost answer can be asked for again.</summary>
    public const string PendingRedeemKey = "PendingRedeemKey";
    public const string PendingRedeemCoins = "PendingRedeemCoins";
    public const string PendingRedeemEmail = "PendingRedeemEmail";

    /// <summary>Secrets that live in the protected credential store, never in the preference database.</summary>
    public static readonly string[] Protected = [PlayerPassword, PlayerNewPassword, SignupCode, ResetCode];
}
