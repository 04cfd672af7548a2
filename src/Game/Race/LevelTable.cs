using ThrottleCity.Game.World;

namespace ThrottleCity.Game.Race;

/// <summary>A level's time to beat (seconds) and its rewards: coins for the first win and for every later one.</summary>
public readonly record struct LevelTerms(int Level, float TiempoABatir, int PrimaryCoins, int SecundaryCoins);

/// <summary>
/// The time to beat and the rewards of every course level, in one table. Each time to beat is a clean autopilot run of
/// the level in the world plus a margin that shrinks with the levels, from about 28 % on level 1 to 16 % on level 16
/// (the autopilot rides like a careful player: a careful rider makes it, a sloppy one does not). The rewards grow with
/// the levels: the first wins of levels 1 to 5 pay 1000 coins, enough for a first bike.
/// </summary>
public static class LevelTable
{
    private static readonly LevelTerms[] Rows =
    [
        new(1, 37.5f, 150, 25),
        new(2, 51.5f, 175, 30),
        new(3, 31.5f, 200, 35),
        new(4, 22.5f, 225, 40),
        new(5, 50f, 250, 45),
        new(6, 45.5f, 275, 50),
        new(7, 39.5f, 300, 55),
        new(8, 58.5f, 325, 60),
        new(9, 47f, 350, 65),
        new(10, 32.5f, 375, 70),
        new(11, 41f, 400, 75),
        new(12, 32.5f, 425, 80),
        new(13, 61f, 450, 85),
        new(14, 23.5f, 475, 90),
        new(15, 57f, 500, 95),
        new(16, 84f, 550, 100),
    ];

    public static IReadOnlyList<LevelTerms> All => Rows;

    /// <summary>The terms of course level <paramref name="level"/>, 1 to 16.</summary>
    public static LevelTerms Of(int level) =>
        level is >= 1 and <= WorldMap.LevelCount ? Rows[level - 1] : throw new ArgumentOutOfRangeException(nameof(level), level, $"Course levels are numbered 1 to {WorldMap.LevelCount}.");
}
