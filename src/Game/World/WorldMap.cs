using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.World;

/// <summary>A place and the way a bike faces there: metres, and a heading in degrees (0 faces +z, 90 faces +x).</summary>
public readonly record struct Pose(Vector3 Position, float Heading)
{
    /// <summary>The horizontal unit vector the heading faces.</summary>
    public Vector3 Forward => new(MathF.Sin(Heading * MathF.PI / 180f), 0f, MathF.Cos(Heading * MathF.PI / 180f));

    public Quaternion Rotation => Rotations.Euler(0f, Heading, 0f);
}

/// <summary>A finish volume that stops a level: it sits at its lowered position and moves up to <see cref="Raised"/>.</summary>
public readonly record struct StopZone(Vector3 Lowered, float RaisedHeight)
{
    public Vector3 Raised => Lowered with { Y = RaisedHeight };
}

/// <summary>
/// One of the 16 course levels: where the bike starts, which levels start at the same place (this one included), and
/// the fixed stop-zone finish of the levels that have one (the others' finish objects stand on their tracks).
/// </summary>
public sealed record LevelPlaces(int Number, Pose Start, IReadOnlyList<int> SharesStartWith, StopZone? Finish);

/// <summary>
/// One of the 9 timed challenges: its start, its finish object on the track and where that object is parked out of
/// reach while the challenge is not ridden, and the number of checkpoint markers along its chain.
/// </summary>
public sealed record ChallengePlaces(int Number, Pose Start, Vector3 Finish, Vector3 FinishParked, int Checkpoints);

/// <summary>
/// Every world position the game's code fixes, in one table: the starts and fixed finishes of the course levels, the
/// starts, finishes and checkpoint counts of the challenges, the fixed challenge start and the full restart pose. The
/// world's terrain, tracks and finish objects are built around these.
/// </summary>
public static class WorldMap
{
    public const int LevelCount = 16;

    public const int ChallengeCount = 9;

    /// <summary>Metres from a bike's placed height down to the ground it stands on.</summary>
    public const float BikeAboveGround = 0.5f;

    /// <summary>Metres from the ground up to the pivot of a finish object standing on it.</summary>
    public const float FinishPivotAboveGround = 4f;

    /// <summary>The fixed challenge start, far east of everything else.</summary>
    public static readonly Vector3 FixedChallengeStart = new(2502f, 46f, -242f);

    /// <summary>Where the full restart puts the bike, in any scene that offers it.</summary>
    public static readonly Pose FullRestart = new(new Vector3(0f, 1f, -11f), 0f);

    private static readonly LevelPlaces[] Levels = BuildLevels();

    private static readonly ChallengePlaces[] Challenges =
    [
        new(1, new(new(-452.94f, 46f, -471.84f), 117.8f), new(-163.6f, 49.5f, -551.8f), new(-163.3f, 80.05f, -551.8f), 26),
        new(2, new(new(273f, 46f, -194f), -90f), new(-692.27f, 49.5f, -226.56f), new(-692.27f, 80.05f, -226.56f), 16),
        new(3, new(new(655f, 46f, -162f), 0f), new(613.4f, 6f, 575f), new(613.4f, 80.05f, 575f), 27),
        new(4, new(new(1278.40f, 14.5f, 1197.25f), -20f), new(-88f, 6f, 897f), new(-88f, 80.05f, 897f), 11),
        new(5, new(new(118f, 46f, -648f), 0f), new(115.2f, 49f, -633.4f), new(115.2f, 82.05f, -633.4f), 11),
        new(6, new(new(-8f, 46f, -207f), 180f), new(-249.8f, 49f, -3.9f), new(-249.8f, 82.05f, -3.9f), 18),
        new(7, new(new(-307f, 51f, 918f), 25f), new(1254.66f, 111.7f, 849.1f), new(1254.66f, 142.05f, 849.1f), 16),
        new(8, new(new(238.5f, 46f, -218f), 0f), new(955.7f, 49f, -7.2f), new(955.7f, 78.9f, -7.2f), 29),
        new(9, new(new(-630.54f, 120.2f, -573.87f), 167.4f), new(-490.01f, 103f, -1032.84f), new(-490.01f, 137.95f, -1032.84f), 24),
    ];

    /// <summary>Course level <paramref name="number"/>, 1 to 16.</summary>
    public static LevelPlaces Level(int number) =>
        number is >= 1 and <= LevelCount ? Levels[number - 1] : throw new ArgumentOutOfRangeException(nameof(number), number, $"Course levels are numbered 1 to {LevelCount}.");

    /// <summary>Timed challenge <paramref name="number"/>, 1 to 9.</summary>
    public static ChallengePlaces Challenge(int number) =>
        number is >= 1 and <= ChallengeCount ? Challenges[number - 1] : throw new ArgumentOutOfRangeException(nameof(number), number, $"Challenges are numbered 1 to {ChallengeCount}.");

    public static IReadOnlyList<LevelPlaces> AllLevels => Levels;

    public static IReadOnlyList<ChallengePlaces> AllChallenges => Challenges;

    private static LevelPlaces[] BuildLevels()
    {
        // Starts, each with the levels that share it.
        (int[] Levels, Pose Start)[] starts =
        [
            ([1, 4, 14, 15, 16], new(new(238f, 46f, -430f), 0f)),
            ([2], new(new(-420f, 46f, -488f), -65f)),
            ([3], new(new(483f, 3f, 553f), 45f)),
            ([5], new(new(239f, 37f, -750f), 0f)),
            ([6], new(new(536f, 3f, 603f), -131f)),
            ([7], new(new(-302.51f, 46f, -330.81f), 32.1f)),
            ([8], new(new(238.62f, 46f, 0f), 0f)),
            ([9], new(new(436.41f, 46f, -400.43f), 136.2f)),
            ([10, 11], new(new(238.6f, 46f, -481f), 180f)),
            ([12, 13], new(new(238.6f, 46f, -409f), 0f)),
        ];
        // The fixed stop-zone finishes: lowered position and raised height.
        var straightAhead = new StopZone(new(238.64f, 48.3f, -213.99f), 55f);
        var finishes = new Dictionary<int, StopZone>
        {
            [4] = straightAhead,
            [14] = straightAhead,
            [5] = new(new(303.65f, 38.23f, -900.96f), 45f),
            [6] = new(new(607.86f, 5.39f, 582.54f), 15f),
            [15] = new(new(540.65f, 5.21f, 606.78f), 15f),
        };
        var levels = new LevelPlaces[LevelCount];
        foreach ((int[] group, Pose start) in starts)
        {
            foreach (int n in group)
            {
                levels[n - 1] = new LevelPlaces(n, start, group, finishes.TryGetValue(n, out StopZone f) ? f : null);
            }
        }
        return levels;
    }
}
