using ThrottleCity.Game.World;

namespace ThrottleCity.Game.Race;

/// <summary>A level's time to beat (seconds) and its rewards: coins for the first win and for every later one.</summary>
public readonly record struct LevelTerms(int Level, float TiempoABatir, int PrimaryCoins, int SecundaryCoins);

/// <summary>
/// The time to beat and the rewards of every course level, in one table. Each time to beat is about a fifth above a
/// clean autopilot run of the level (a careful rider makes it with a margin; a sloppy one does not), and the rewards
/// grow with the levels, so the first wins of four or five levels buy the first bike.
/// </summary>
public static class LevelTable
{
    private static readonly LevelTerms[] Rows =
    [
        new(1, 45f, 150, 25),
        new(2, 50f, 175, 30),
        new(3, 50f, 200, 35),
        new(4, 40f, 225, 40),
        new(5, 50f, 250, 45),
        new(6, 40f, 275, 50),
        new(7, 60f, 300, 55),
        new(8, 60f, 325, 60),
        new(9, 60f, 350, 65),
        new(10, 60f, 375, 70),
        new(11, 60f, 400, 75),
        new(12, 60f, 425, 80),
        new(13, 60f, 450, 85),
        new(14, 60f, 475, 90),
        new(15, 90f, 500, 95),
        new(16, 70f, 550, 100),
    ];

    public static IReadOnlyList<LevelTerms> All => Rows;

    /// <summary>The terms of course level <paramref name="level"/>, 1 to 16.</summary>
    public static LevelTerms Of(int level) =>
        level is >= 1 and <= WorldMap.LevelCount ? Rows[level - 1] : throw new ArgumentOutOfRangeException(nameof(level), level, $"Course levels are numbered 1 to {WorldMap.LevelCount}.");
}
