using ThrottleCity.Game.Progress;
using ThrottleCity.Game.World;

namespace ThrottleCity.Game.Race;

/// <summary>A row of the start-line family: the member's number and the objects it is found by and finds.</summary>
public sealed record StartLineMember(int Number, string StartLineObject, string FinishObject)
{
    /// <summary>Members 1 to 16 are the course levels, 17 to 25 the timed challenges 1 to 9.</summary>
    public bool IsChallenge => Number > WorldMap.LevelCount;
}

/// <summary>When a course finish line asks the advertising service for a black interstitial.</summary>
public enum InterstitialMoment
{
    OnWin,
    OnStart,
    Never,
}

/// <summary>
/// A row of the course finish-line family: the level, its start line, its saved keys, when it asks for a black
/// interstitial, its stop zone (raised and lowered positions of the finish volume) and whether it has a block.
/// </summary>
public sealed record FinishLineMember(int Number, string FinishObject, string StartLineObject, string PassedKey, string ControlKey,
    InterstitialMoment Interstitial, StopZone? StopZone, bool HasBlock);

/// <summary>The member tables of the race's numbered families, built once from the object names, keys and the world map.</summary>
public static class RaceMembers
{
    /// <summary>Start lines (and chronometers) are numbered 1 to this: 16 levels and 9 challenges.</summary>
    public const int StartLineCount = ObjectNames.NumberedCount;

    private static readonly StartLineMember[] StartLineRows = BuildStartLines();
    private static readonly FinishLineMember[] FinishRows = BuildFinishes();

    public static IReadOnlyList<StartLineMember> StartLines => StartLineRows;

    public static IReadOnlyList<FinishLineMember> Finishes => FinishRows;

    /// <summary>Start-line member <paramref name="number"/>, 1 to 25.</summary>
    public static StartLineMember StartLine(int number) =>
        number is >= 1 and <= StartLineCount ? StartLineRows[number - 1] : throw new ArgumentOutOfRangeException(nameof(number), number, $"Start lines are numbered 1 to {StartLineCount}.");

    /// <summary>Course finish-line member <paramref name="number"/>, 1 to 16.</summary>
    public static FinishLineMember Finish(int number) =>
        number is >= 1 and <= WorldMap.LevelCount ? FinishRows[number - 1] : throw new ArgumentOutOfRangeException(nameof(number), number, $"Course finish lines are numbered 1 to {WorldMap.LevelCount}.");

    private static StartLineMember[] BuildStartLines()
    {
        var rows = new StartLineMember[StartLineCount];
        for (int n = 1; n <= StartLineCount; n++)
        {
            rows[n - 1] = new StartLineMember(n, ObjectNames.StartLine(n), ObjectNames.Finish(n));
        }
        return rows;
    }

    private static FinishLineMember[] BuildFinishes()
    {
        var rows = new FinishLineMember[WorldMap.LevelCount];
        for (int n = 1; n <= WorldMap.LevelCount; n++)
        {
            InterstitialMoment ad = n switch
            {
                2 => InterstitialMoment.Never,
                6 or 11 => InterstitialMoment.OnStart,
                _ => InterstitialMoment.OnWin,
            };
            rows[n - 1] = new FinishLineMember(n, ObjectNames.Finish(n), ObjectNames.StartLine(n), SavedKeys.Passed(n), SavedKeys.Control(n),
                ad, WorldMap.Level(n).Finish, HasBlock: n is 14 or 15 or 16);
        }
        return rows;
    }
}
