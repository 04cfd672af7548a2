/*
 * Compares the challenge tables with literal values, so that a slip in a saved key, an object name
 * or a position shows up. A challenge has two numbers, its own from 1 to 9 and its member number,
 * which is 16 higher; the lookups by either must agree. The types found through RaceMemberTypes
 * are instantiated without a scene and asked which challenge they serve. The remaining tests cover
 * the finish movers' two positions, refused numbers and the order of tier times and rewards.
 */
using System.Numerics;
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Race;
using ThrottleCity.Game.World;

namespace ThrottleCity.Game.Tests.Race;

/// <summary>The member tables of the challenge families: finish lines, flag checkpoints, finish movers, keys and terms.</summary>
public class ChallengeFamilyTests
{
    /// <summary>
    /// Challenge 1's best-time, first-save and checkpoint keys have no number, while the others
    /// append theirs. These strings name saved data, so changing one would cut players off from
    /// what is stored under it.
    /// </summary>
    public static TheoryData<int, int, int, string, string, string> Members => new()
    {
        // challenge, finish member, chain objects, best-time key, first-save key, checkpoint key
        { 1, 17, 26, "Highscore", "PrimerGuardadoHighscore", "ON" },
        { 2, 18, 16, "Highscore2", "PrimerGuardadoHighscore2", "ON2" },
        { 3, 19, 27, "Highscore3", "PrimerGuardadoHighscore3", "ON3" },
        { 4, 20, 11, "Highscore4", "PrimerGuardadoHighscore4", "ON4" },
        { 5, 21, 11, "Highscore5", "PrimerGuardadoHighscore5", "ON5" },
        { 6, 22, 18, "Highscore6", "PrimerGuardadoHighscore6", "ON6" },
        { 7, 23, 16, "Highscore7", "PrimerGuardadoHighscore7", "ON7" },
        { 8, 24, 29, "Highscore8", "PrimerGuardadoHighscore8", "ON8" },
        { 9, 25, 24, "Highscore9", "PrimerGuardadoHighscore9", "ON9" },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void Each_challenge_member_has_its_types_objects_keys_and_chain(int k, int n, int chain, string best, string firstSave, string checkpoint)
    {
        ChallengeMember m = ChallengeMembers.Of(k);
        Assert.Equal(n, m.Number);
        // Looking up challenge 4 and member 20 must give the very same object, not merely an equal
        // one.
        Assert.Same(m, ChallengeMembers.OfMember(n));
        Assert.Equal($"Meta{n}\u00BA", m.FinishObject);
        Assert.Equal($"Linea de Salida{n}", m.StartLineObject);
        // These keys use the challenge number, whereas the finish and start line objects above use
        // the member number: challenge 4 has PassedT4o1 but Linea de Salida20.
        Assert.Equal([$"PassedT{k}o1", $"PassedT{k}o2", $"PassedT{k}o3"], m.TierKeys);
        Assert.Equal([$"Control{k}o1", $"Control{k}o2", $"Control{k}o3"], m.CountKeys);
        Assert.Equal((best, firstSave, checkpoint), (m.HighscoreKey, m.FirstSaveKey, m.CheckpointKey));
        Assert.Equal(chain, m.ChainLength);
        Assert.Equal($"cargarT{k}", SavedKeys.ChallengeRequest(k));

        Type finish = RaceMemberTypes.Finish(n), flag = RaceMemberTypes.ChallengeCheckpoint(k), mover = RaceMemberTypes.FinishMover(k);
        Assert.Equal(($"Meta{n}", $"Checkpoint{k}", $"CC{k}"), (finish.Name, flag.Name, mover.Name));
        // Each type needs a parameterless constructor and must know its number without being
        // attached to an object. A finish line reports the member number, the checkpoint and the
        // mover the challenge number.
        Assert.Equal(n, ((ChallengeFinishLine)Activator.CreateInstance(finish)!).Number);
        Assert.Equal(k, ((ChallengeCheckpoint)Activator.CreateInstance(flag)!).Challenge);
        Assert.Equal(k, ((FinishMover)Activator.CreateInstance(mover)!).Challenge);
        Assert.True(RaceMembers.StartLine(n).IsChallenge);
    }

    public static TheoryData<int, Vector3, Vector3> MoverPositions => new()
    {
        // challenge, high (finish out of reach), low (finish on the track)
        { 1, new(-163.3f, 80.05f, -551.8f), new(-163.6f, 49.5f, -551.8f) },
        { 2, new(-692.273f, 80.05f, -226.5626f), new(-692.273f, 49.5f, -226.5626f) },
        { 3, new(613.4f, 80.05f, 575f), new(613.4f, 6f, 575f) },
        { 4, new(-88f, 80.05f, 897f), new(-88f, 6f, 897f) },
        { 5, new(115.2f, 82.05f, -633.4f), new(115.2f, 49f, -633.4f) },
        { 6, new(-249.8f, 82.05f, -3.9f), new(-249.8f, 49f, -3.9f) },
        { 7, new(1254.66f, 142.05f, 849.1f), new(1254.66f, 111.7f, 849.1f) },
        { 8, new(955.7f, 78.9f, -7.2f), new(955.7f, 49f, -7.2f) },
        { 9, new(-490.0065f, 137.95f, -1032.843f), new(-490.0065f, 103f, -1032.843f) },
    };

    [Theory]
    [MemberData(nameof(MoverPositions))]
    public void Each_finish_mover_parks_its_finish_high_out_of_reach_straight_above_its_place_on_the_track(int k, Vector3 high, Vector3 low)
    {
        var mover = (FinishMover)Activator.CreateInstance(RaceMemberTypes.FinishMover(k))!;
        Assert.True(Vector3.Distance(high, mover.Raised) < 0.01f, $"high {mover.Raised}");
        Assert.True(Vector3.Distance(low, mover.Lowered) < 0.01f, $"low {mover.Lowered}");
        // The smallest lift is challenge 8's, 78.9 - 49 = 29.9, and the largest are those of
        // challenges 3 and 4, 80.05 - 6 = 74.05.
        Assert.InRange(mover.Raised.Y - mover.Lowered.Y, 29f, 75f);
        // Only CC1 moves sideways as well: 0.3 m.
        float sideways = new Vector2(mover.Raised.X - mover.Lowered.X, mover.Raised.Z - mover.Lowered.Z).Length();
        // The tolerance is needed because -163.3 and -163.6 are rounded as floats, so their
        // difference is not exactly 0.3.
        Assert.Equal(k == 1 ? 0.3f : 0f, sideways, 0.001f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(-1)]
    public void Challenge_numbers_outside_1_to_9_are_refused(int k)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ChallengeMembers.Of(k));
        // Adding 16 gives the member numbers 16, 26 and 15, which lie outside the challenge
        // members' 17 to 25. Member 16 is a level, so it must be refused here as well.
        Assert.Throws<ArgumentOutOfRangeException>(() => ChallengeMembers.OfMember(16 + k));
        Assert.Throws<ArgumentOutOfRangeException>(() => RaceMemberTypes.FinishMover(k));
        Assert.Throws<ArgumentOutOfRangeException>(() => ChallengeTable.Of(k));
        Assert.Throws<ArgumentOutOfRangeException>(() => SavedKeys.Highscore(k));
        Assert.Throws<ArgumentOutOfRangeException>(() => SavedKeys.Tier(k, 1));
    }

    [Fact]
    public void Tier_keys_refuse_tiers_outside_1_to_3()
    {
        // The challenge number is valid in both calls, so the exception can only come from the
        // tier.
        Assert.Throws<ArgumentOutOfRangeException>(() => SavedKeys.Tier(1, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => SavedKeys.TierFinishes(1, 4));
    }

    [Fact]
    public void Every_challenges_tiers_get_harder_and_pay_more_and_a_repeat_pays_a_token()
    {
        // The table must hold each challenge once and in order, with none missing.
        Assert.Equal(Enumerable.Range(1, WorldMap.ChallengeCount), ChallengeTable.All.Select(t => t.Challenge));
        foreach (ChallengeTerms t in ChallengeTable.All)
        {
            // Harder means less time, so the limits fall strictly from tier 1 to tier 3 and stay
            // above 0; equal limits would fail.
            Assert.True(t.Tier1 > t.Tier2 && t.Tier2 > t.Tier3 && t.Tier3 > 0f, $"challenge {t.Challenge}: {t.Tier1} / {t.Tier2} / {t.Tier3}");
            // First-time rewards rise with the tier, and the repeat reward stays positive but
            // below even the first tier's, so repeating a tier never pays as much as reaching a
            // new one.
            Assert.True(t.Reward3 > t.Reward2 && t.Reward2 > t.Reward1 && t.Reward1 > t.Repeat && t.Repeat > 0, $"challenge {t.Challenge}'s rewards");
        }
    }
}
