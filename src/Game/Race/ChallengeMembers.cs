using System.Numerics;
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.World;

namespace ThrottleCity.Game.Race;

/// <summary>
/// A row of the challenge families: challenge <see cref="Challenge"/> (1 to 9) is served by finish-line member
/// <see cref="Number"/> (17 to 25) on its finish object, with its start line, its saved keys, the length of its
/// checkpoint chain, and the raised and lowered positions its finish mover (<c>CC1</c> … <c>CC9</c>) puts the finish at.
/// </summary>
public sealed record ChallengeMember(
    int Challenge, string FinishObject, string StartLineObject, IReadOnlyList<string> TierKeys, IReadOnlyList<string> CountKeys,
    string HighscoreKey, string FirstSaveKey, string CheckpointKey, int ChainLength, Vector3 Raised, Vector3 Lowered)
{
    /// <summary>The member number of the challenge's start line, chronometer and finish line.</summary>
    public int Number => WorldMap.LevelCount + Challenge;
}

/// <summary>The member table of the challenge families, built once from the object names, keys and the world map.</summary>
public static class ChallengeMembers
{
    private static readonly ChallengeMember[] Rows = Build();

    public static IReadOnlyList<ChallengeMember> All => Rows;

    /// <summary>Challenge <paramref name="challenge"/>, 1 to 9.</summary>
    public static ChallengeMember Of(int challenge) =>
        challenge is >= 1 and <= WorldMap.ChallengeCount
            ? Rows[challenge - 1]
            : throw new ArgumentOutOfRangeException(nameof(challenge), challenge, $"Challenges are numbered 1 to {WorldMap.ChallengeCount}.");

    /// <summary>The challenge whose finish line is member <paramref name="number"/> (17 to 25).</summary>
    public static ChallengeMember OfMember(int number) =>
        number is > WorldMap.LevelCount and <= ObjectNames.NumberedCount
            ? Rows[number - WorldMap.LevelCount - 1]
            : throw new ArgumentOutOfRangeException(nameof(number), number, $"Challenge finish lines are members {WorldMap.LevelCount + 1} to {ObjectNames.NumberedCount}.");

    private static ChallengeMember[] Build()
    {
        var rows = new ChallengeMember[WorldMap.ChallengeCount];
        for (int k = 1; k <= WorldMap.ChallengeCount; k++)
        {
            int n = WorldMap.LevelCount + k;
            ChallengePlaces places = WorldMap.Challenge(k);
            var tiers = new string[SavedKeys.TierCount];
            var counts = new string[SavedKeys.TierCount];
            for (int t = 1; t <= SavedKeys.TierCount; t++)
            {
                tiers[t - 1] = SavedKeys.Tier(k, t);
                counts[t - 1] = SavedKeys.TierFinishes(k, t);
            }
            rows[k - 1] = new ChallengeMember(k, ObjectNames.Finish(n), ObjectNames.StartLine(n), tiers, counts, SavedKeys.Highscore(k),
                SavedKeys.FirstSave(k), SavedKeys.Checkpoint(k), places.Checkpoints, places.FinishParked, places.Finish);
        }
        return rows;
    }
}

// The finish lines of the 9 timed challenges, members 17 to 25 of the finish-line family; each row is in ChallengeMembers.

public sealed class Meta17() : ChallengeFinishLine(17);

public sealed class Meta18() : ChallengeFinishLine(18);

public sealed class Meta19() : ChallengeFinishLine(19);

public sealed class Meta20() : ChallengeFinishLine(20);

public sealed class Meta21() : ChallengeFinishLine(21);

public sealed class Meta22() : ChallengeFinishLine(22);

public sealed class Meta23() : ChallengeFinishLine(23);

public sealed class Meta24() : ChallengeFinishLine(24);

public sealed class Meta25() : ChallengeFinishLine(25);
