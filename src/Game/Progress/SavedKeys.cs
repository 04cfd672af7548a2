using ThrottleCity.Game.World;

namespace ThrottleCity.Game.Progress;

/// <summary>
/// The saved-state keys of the race and the economy, written exactly as they are stored. Numbered families are
/// made once, so every reader and writer uses the same text.
/// </summary>
public static class SavedKeys
{
    /// <summary>The coin total; only the coin wallet ("MagicCoins") writes it.</summary>
    public const string Coins = "coins";

    /// <summary>The bike chosen for riding, 0 (the starting bike) to 3.</summary>
    public const string SelectMoto = "SelectMoto";

    /// <summary>The riding permit: how many course levels (the riding school) have been passed; 3 unlocks bike 1.</summary>
    public const string MotoCarnet = "MotoCarnet";

    /// <summary>The coin video's counter: the button opens again once it reaches 50.</summary>
    public const string ReintentosVideo = "ReintentosVideo";

    /// <summary>1 once the first coin video has been taken.</summary>
    public const string FirstRewarded = "firstRewarded";

    /// <summary>The hourly chest's own wallet (absent reads as 1000).</summary>
    public const string PlayerCoins = "PLAYER_COINS";

    /// <summary>Seconds counted towards the next chest when the game was last paused, closed or the chest claimed.</summary>
    public const string TimerReward = "TIMER_REWARD";

    /// <summary>When that count was saved (UTC, invariant round-trip text).</summary>
    public const string LastSavedTime = "LASTSAVEDTIME";

    private static readonly string[] BoughtKeys = ["", "Moto1Comprada", "Moto2Comprada", "Moto3Comprada"];

    /// <summary>Bike <paramref name="bike"/> (1 to 3) has been bought: "Moto1Comprada" … "Moto3Comprada".</summary>
    public static string MotoComprada(int bike) =>
        bike is >= 1 and <= 3 ? BoughtKeys[bike] : throw new ArgumentOutOfRangeException(nameof(bike), bike, "Bikes 1 to 3 are bought.");

    private static readonly string[] PassedKeys = Family(WorldMap.LevelCount, n => $"Passed{n}");
    private static readonly string[] ControlKeys = Family(WorldMap.LevelCount, n => $"Control{n}");
    private static readonly string[] LevelRequestKeys = Family(WorldMap.LevelCount, n => $"cargar{n}int");
    private static readonly string[] ChallengeRequestKeys = Family(WorldMap.ChallengeCount, n => $"cargarT{n}");
    private static readonly string[] RequestKeys = [.. LevelRequestKeys, .. ChallengeRequestKeys];

    /// <summary>Course level <paramref name="level"/> (1 to 16) has been won at least once: 0 or 1.</summary>
    public static string Passed(int level) => PassedKeys[LevelIndex(level)];

    /// <summary>How many times course level <paramref name="level"/> has been won.</summary>
    public static string Control(int level) => ControlKeys[LevelIndex(level)];

    /// <summary>The level select asked for course level <paramref name="level"/>: "cargar1int" ... "cargar16int".</summary>
    public static string LevelRequest(int level) => LevelRequestKeys[LevelIndex(level)];

    /// <summary>The level select asked for challenge <paramref name="challenge"/>: "cargarT1" ... "cargarT9".</summary>
    public static string ChallengeRequest(int challenge) =>
        challenge is >= 1 and <= WorldMap.ChallengeCount
            ? ChallengeRequestKeys[challenge - 1]
            : throw new ArgumentOutOfRangeException(nameof(challenge), challenge, $"Challenges are numbered 1 to {WorldMap.ChallengeCount}.");

    /// <summary>The 25 request keys in the order they are written and read: the 16 levels, then the 9 challenges.</summary>
    public static IReadOnlyList<string> Requests => RequestKeys;

    private static int LevelIndex(int level) =>
        level is >= 1 and <= WorldMap.LevelCount
            ? level - 1
            : throw new ArgumentOutOfRangeException(nameof(level), level, $"Course levels are numbered 1 to {WorldMap.LevelCount}.");

    private static string[] Family(int count, Func<int, string> key)
    {
        var keys = new string[count];
        for (int n = 1; n <= count; n++)
        {
            keys[n - 1] = key(n);
        }
        return keys;
    }
}
