using ThrottleCity.Game.World;

namespace ThrottleCity.Game.Race;

/// <summary>
/// A timed challenge's three times to beat (seconds; tier 1 the easiest, tier 3 the hardest) and its rewards: the
/// first reward of each tier and what reaching a tier again pays.
/// </summary>
public readonly record struct ChallengeTerms(int Challenge, float Tier1, float Tier2, float Tier3, int Reward1, int Reward2, int Reward3, int Repeat)
{
    public float TimeToBeat(int tier) => tier switch
    {
        1 => Tier1,
        2 => Tier2,
        3 => Tier3,
        _ => throw new ArgumentOutOfRangeException(nameof(tier), tier, "Tiers are numbered 1 to 3."),
    };

    public int Reward(int tier) => tier switch
    {
        1 => Reward1,
        2 => Reward2,
        3 => Reward3,
        _ => throw new ArgumentOutOfRangeException(nameof(tier), tier, "Tiers are numbered 1 to 3."),
    };
}

/// <summary>
/// The times to beat and rewards of the nine challenges, in one table. Each row is set from the autopilot's clean ride
/// of the challenge in the world (a careful rider: it brakes early for every bend and jump): tier 1 about 30 % over its
/// time, so a careful rider makes it; tier 2 about 8 % over it; tier 3 about 8 % under it, which takes a rider who
/// brakes later and carries more speed through the bends and over the jumps than the careful autopilot dares (the
/// autopilot set to ride so, with more grip, later braking and a higher top speed, is about 12 % faster and makes it).
/// A tier pays more the harder it is, the long challenges more than the short; a repeat pays a token.
/// </summary>
public static class ChallengeTable
{
    private static readonly ChallengeTerms[] Rows =
    [
        new(1, 43.5f, 36f, 30.5f, 150, 200, 300, 10),
        new(2, 61f, 50.5f, 43f, 200, 275, 400, 15),
        new(3, 57f, 47.5f, 40.5f, 200, 275, 400, 15),
        new(4, 82f, 68.5f, 58f, 250, 350, 500, 20),
        new(5, 61f, 51f, 43.5f, 250, 350, 500, 20),
        new(6, 38.5f, 32f, 27f, 175, 225, 325, 10),
        new(7, 136f, 113f, 96f, 300, 450, 650, 25),
        new(8, 66.5f, 55f, 47f, 225, 300, 450, 15),
        new(9, 43f, 36f, 30.5f, 275, 400, 575, 20),
    ];

    public static IReadOnlyList<ChallengeTerms> All => Rows;

    /// <summary>The terms of challenge <paramref name="challenge"/>, 1 to 9.</summary>
    public static ChallengeTerms Of(int challenge) =>
        challenge is >= 1 and <= WorldMap.ChallengeCount
            ? Rows[challenge - 1]
            : throw new ArgumentOutOfRangeException(nameof(challenge), challenge, $"Challenges are numbered 1 to {WorldMap.ChallengeCount}.");
}
