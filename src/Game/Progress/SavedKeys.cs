using ThrottleCity.Game.World;

namespace ThrottleCity.Game.Progress;

/// <summary>
/// The saved-state keys of the race and the coin wallet, written exactly as they are stored. Numbered families are
/// made once, so every reader and writer uses the same text.
/// </summary>
public static class SavedKeys
{
    /// <summary>The coin total; only the coin wallet ("MagicCoins") writes it.</summary>
    public const string Coins = "coins";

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
