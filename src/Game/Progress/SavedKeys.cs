using ThrottleCity.Game.World;

namespace ThrottleCity.Game.Progress;

/// <summary>
/// The saved-state keys of the race, the economy and the settings, written exactly as they are stored. Numbered families are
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

    private static readonly string[] BoughtKeys = ["", "Moto1Comprada", "Moto2Comprada", Bike3Bought];

    /// <summary>Bike <paramref name="bike"/> (1 to 3) has been bought: "Moto1Comprada" … "Moto3Comprada".</summary>
    public static string MotoComprada(int bike) =>
        bike is >= 1 and <= 3 ? BoughtKeys[bike] : throw new ArgumentOutOfRangeException(nameof(bike), bike, "Bikes 1 to 3 are bought.");

    /// <summary>The sound switch: 0 sound on (also when missing), 1 off; the riding scenes read it when they start.</summary>
    public const string Sound = "SoundINT";

    private static readonly string[] PassedKeys = Family(WorldMap.LevelCount, n => $"Passed{n}");
    private static readonly string[] ControlKeys = Family(WorldMap.LevelCount, n => $"Control{n}");
    private static readonly string[] LevelRequestKeys = Family(WorldMap.LevelCount, n => $"cargar{n}int");
    private static readonly string[] ChallengeRequestKeys = Family(WorldMap.ChallengeCount, n => $"cargarT{n}");
    private static readonly string[] RequestKeys = [.. LevelRequestKeys, .. ChallengeRequestKeys];
    private static readonly string[] TierKeys = Tiered(k => t => $"PassedT{k}o{t}");
    private static readonly string[] TierCountKeys = Tiered(k => t => $"Control{k}o{t}");
    // The first members of these three families carry no digit: "Highscore", "PrimerGuardadoHighscore", "ON".
    private static readonly string[] HighscoreKeys = Family(WorldMap.ChallengeCount, k => k == 1 ? "Highscore" : $"Highscore{k}");
    private static readonly string[] FirstSaveKeys = Family(WorldMap.ChallengeCount, k => k == 1 ? "PrimerGuardadoHighscore" : $"PrimerGuardadoHighscore{k}");
    private static readonly string[] CheckpointKeys = Family(WorldMap.ChallengeCount, k => k == 1 ? "ON" : $"ON{k}");

    /// <summary>Tiers of a challenge: 1 to this.</summary>
    public const int TierCount = 3;

    /// <summary>The play mode chosen on the main menu: 1 the challenge mode, 0 the free mode.</summary>
    public const string PlayMode = "Pruebas";

    /// <summary>Bike 3 (the motocross bike) has been bought; it opens challenges 5, 7 and 9.</summary>
    public const string Bike3Bought = "Moto3Comprada";

    /// <summary>A best time of this many seconds stands for no best time yet.</summary>
    public const float NoBestTime = 999999f;

    /// <summary>Course level <paramref name="level"/> (1 to 16) has been won at least once: 0 or 1.</summary>
    public static string Passed(int level) => PassedKeys[LevelIndex(level)];

    /// <summary>How many times course level <paramref name="level"/> has been won.</summary>
    public static string Control(int level) => ControlKeys[LevelIndex(level)];

    /// <summary>The level select asked for course level <paramref name="level"/>: "cargar1int" ... "cargar16int".</summary>
    public static string LevelRequest(int level) => LevelRequestKeys[LevelIndex(level)];

    /// <summary>The level select asked for challenge <paramref name="challenge"/>: "cargarT1" ... "cargarT9".</summary>
    public static string ChallengeRequest(int challenge) => ChallengeRequestKeys[ChallengeIndex(challenge)];

    /// <summary>The 25 request keys in the order they are written and read: the 16 levels, then the 9 challenges.</summary>
    public static IReadOnlyList<string> Requests => RequestKeys;

    /// <summary>Tier <paramref name="tier"/> (1 to 3) of challenge <paramref name="challenge"/> reached at least once: "PassedT1o1" ... "PassedT9o3".</summary>
    public static string Tier(int challenge, int tier) => TierKeys[TierIndex(challenge, tier)];

    /// <summary>How many finishes reached tier <paramref name="tier"/> of challenge <paramref name="challenge"/>: "Control1o1" ... "Control9o3".</summary>
    public static string TierFinishes(int challenge, int tier) => TierCountKeys[TierIndex(challenge, tier)];

    /// <summary>Best time of challenge <paramref name="challenge"/>, seconds: "Highscore", "Highscore2" ... "Highscore9".</summary>
    public static string Highscore(int challenge) => HighscoreKeys[ChallengeIndex(challenge)];

    /// <summary>Challenge <paramref name="challenge"/> has recorded a finish: "PrimerGuardadoHighscore", "PrimerGuardadoHighscore2" ...</summary>
    public static string FirstSave(int challenge) => FirstSaveKeys[ChallengeIndex(challenge)];

    /// <summary>The checkpoint flag of challenge track <paramref name="challenge"/>: "ON", "ON2" ... "ON9".</summary>
    public static string Checkpoint(int challenge) => CheckpointKeys[ChallengeIndex(challenge)];

    private static int ChallengeIndex(int challenge) =>
        challenge is >= 1 and <= WorldMap.ChallengeCount
            ? challenge - 1
            : throw new ArgumentOutOfRangeException(nameof(challenge), challenge, $"Challenges are numbered 1 to {WorldMap.ChallengeCount}.");

    private static int TierIndex(int challenge, int tier) =>
        tier is >= 1 and <= TierCount
            ? ChallengeIndex(challenge) * TierCount + tier - 1
            : throw new ArgumentOutOfRangeException(nameof(tier), tier, $"Tiers are numbered 1 to {TierCount}.");

    private static string[] Tiered(Func<int, Func<int, string>> key)
    {
        var keys = new string[WorldMap.ChallengeCount * TierCount];
        for (int k = 1; k <= WorldMap.ChallengeCount; k++)
        {
            for (int t = 1; t <= TierCount; t++)
            {
                keys[(k - 1) * TierCount + t - 1] = key(k)(t);
            }
        }
        return keys;
    }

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
