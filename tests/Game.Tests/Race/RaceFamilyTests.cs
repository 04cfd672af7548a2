/*
 * Pins the race's lookup tables to written-out values, with no engine or scene running. Numbers 1
 * to 25 are start lines and 1 to 16 are course finishes, so every finish shares its number with a
 * start line, and 17 to 25 are challenges only. The theories pass those numbers to RaceMembers for
 * the rows and to RaceMemberTypes for the component types, and compare both with names built from
 * the number. Stop zones, refused numbers and the level rewards have tests of their own.
 */
using System.Numerics;
using ThrottleCity.Game.Race;
using ThrottleCity.Game.World;

namespace ThrottleCity.Game.Tests.Race;

/// <summary>The member tables of the start-line and course finish-line families, row by row.</summary>
public class RaceFamilyTests
{
    public static TheoryData<int> StartLineNumbers => new(Enumerable.Range(1, 25));

    public static TheoryData<int> FinishNumbers => new(Enumerable.Range(1, 16));

    [Theory]
    [MemberData(nameof(StartLineNumbers))]
    public void Each_start_line_member_has_its_named_types_objects_and_number(int n)
    {
        StartLineMember row = RaceMembers.StartLine(n);
        Assert.Equal(n, row.Number);
        // The start-line object drops the suffix for number 1 but the finish object keeps it: 1
        // gives "Linea de Salida" and "Meta1º", 2 gives "Linea de Salida2" and "Meta2º".
        Assert.Equal(n == 1 ? "Linea de Salida" : $"Linea de Salida{n}", row.StartLineObject);
        Assert.Equal($"Meta{n}\u00BA", row.FinishObject);
        Assert.Equal(n > 16, row.IsChallenge);

        Type trigger = RaceMemberTypes.StartTrigger(n), chronometer = RaceMemberTypes.Chronometer(n);
        Assert.Equal(n == 1 ? "StartCrono" : $"StartCrono{n}", trigger.Name);
        Assert.Equal(n == 1 ? "Crono" : $"Crono{n}", chronometer.Name);
        // A bare instance, attached to no game object, must already know its row, so the number
        // has to come from the type itself.
        Assert.Equal(n, ((StartLineTrigger)Activator.CreateInstance(trigger)!).Member.Number);
        Assert.Equal(n, ((Chronometer)Activator.CreateInstance(chronometer)!).Member.Number);
    }

    [Theory]
    [MemberData(nameof(FinishNumbers))]
    public void Each_course_finish_member_has_its_type_keys_adverts_and_additions(int n)
    {
        FinishLineMember row = RaceMembers.Finish(n);
        Type type = RaceMemberTypes.Finish(n);
        Assert.Equal($"Meta{n}", type.Name);
        Assert.Equal(n, ((CourseFinishLine)Activator.CreateInstance(type)!).Number);
        Assert.Equal($"Meta{n}\u00BA", row.FinishObject);
        Assert.Equal(RaceMembers.StartLine(n).StartLineObject, row.StartLineObject);
        Assert.Equal($"Passed{n}", row.PassedKey);
        Assert.Equal($"Control{n}", row.ControlKey);
        InterstitialMoment expected = n == 2 ? InterstitialMoment.Never : n is 6 or 11 ? InterstitialMoment.OnStart : InterstitialMoment.OnWin;
        Assert.Equal(expected, row.Interstitial);
        Assert.Equal(n is 14 or 15 or 16, row.HasBlock);
        // Blocks and stop zones overlap without matching: 14 and 15 have both, 16 has only a
        // block, and 4 to 6 have only a zone.
        Assert.Equal(n is 4 or 5 or 6 or 14 or 15, row.StopZone != null);
    }

    /// <summary>
    /// Within a pair only the height differs, by about 6.7 to 9.8 units; members 4 and 14 share one
    /// position.
    /// </summary>
    public static TheoryData<int, Vector3, Vector3> StopZones => new()
    {
        // member, raised, lowered (world x, y, z)
        { 4, new(238.6407f, 55f, -213.9855f), new(238.6407f, 48.3f, -213.9855f) },
        { 5, new(303.65f, 45f, -900.9637f), new(303.65f, 38.23f, -900.9637f) },
        { 6, new(607.8639f, 15f, 582.5411f), new(607.8639f, 5.390015f, 582.5411f) },
        { 14, new(238.6407f, 55f, -213.9855f), new(238.6407f, 48.3f, -213.9855f) },
        { 15, new(540.6524f, 15f, 606.7799f), new(540.6524f, 5.210014f, 606.7799f) },
    };

    [Theory]
    [MemberData(nameof(StopZones))]
    public void Stop_zones_move_between_their_fixed_raised_and_lowered_positions(int n, Vector3 raised, Vector3 lowered)
    {
        StopZone zone = RaceMembers.Finish(n).StopZone!.Value;
        Assert.True(Vector3.Distance(raised, zone.Raised) < 0.01f, $"raised {zone.Raised}");
        Assert.True(Vector3.Distance(lowered, zone.Lowered) < 0.01f, $"lowered {zone.Lowered}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(26)]
    [InlineData(-3)]
    public void Numbers_outside_the_families_are_refused(int n)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => RaceMembers.StartLine(n));
        Assert.Throws<ArgumentOutOfRangeException>(() => RaceMemberTypes.Chronometer(n));
        // 26 is the first number past the start lines, but the finishes end at 16, so that case
        // tries 17 here.
        Assert.Throws<ArgumentOutOfRangeException>(() => RaceMembers.Finish(n == 26 ? 17 : n));
    }

    [Fact]
    public void Times_to_beat_and_rewards_grow_with_the_levels_and_a_first_win_pays_more_than_a_repeat()
    {
        IReadOnlyList<LevelTerms> rows = LevelTable.All;
        // Levels must run from 1 to 16 in order and without gaps, because the loop compares each
        // row with the one before it.
        Assert.Equal(Enumerable.Range(1, 16), rows.Select(r => r.Level));
        for (int i = 0; i < rows.Count; i++)
        {
            Assert.True(rows[i].TiempoABatir > 0f);
            Assert.True(rows[i].PrimaryCoins > rows[i].SecundaryCoins && rows[i].SecundaryCoins > 0, $"level {rows[i].Level}");
            if (i > 0)
            {
                Assert.True(rows[i].PrimaryCoins > rows[i - 1].PrimaryCoins, $"level {rows[i].Level} pays no more than the one before");
                // Repeat pay may stay the same from one level to the next, while first-win pay
                // must rise.
                Assert.True(rows[i].SecundaryCoins >= rows[i - 1].SecundaryCoins);
            }
        }
    }
}
