using System.Reflection;

namespace ThrottleCity.Game.Race;

/// <summary>The component type of each member of the race's families, found once among the game's types by the number each member names.</summary>
public static class RaceMemberTypes
{
    private static readonly Type[] StartTriggers = Members<StartLineTrigger>(RaceMembers.StartLineCount, t => t.Member.Number);
    private static readonly Type[] Chronometers = Members<Chronometer>(RaceMembers.StartLineCount, c => c.Member.Number);
    private static readonly Type[] Finishes = Members<FinishLine>(RaceMembers.StartLineCount, f => f.Number);
    private static readonly Type[] ChallengeCheckpoints = Members<ChallengeCheckpoint>(World.WorldMap.ChallengeCount, c => c.Challenge);
    private static readonly Type[] FinishMovers = Members<FinishMover>(World.WorldMap.ChallengeCount, m => m.Challenge);

    /// <summary><c>StartCrono</c>, <c>StartCrono2</c> … <c>StartCrono25</c>.</summary>
    public static Type StartTrigger(int number) => StartTriggers[RaceMembers.StartLine(number).Number - 1];

    /// <summary><c>Crono</c>, <c>Crono2</c> … <c>Crono25</c>.</summary>
    public static Type Chronometer(int number) => Chronometers[RaceMembers.StartLine(number).Number - 1];

    /// <summary><c>Meta1</c> … <c>Meta16</c> for the course levels, <c>Meta17</c> … <c>Meta25</c> for the challenges.</summary>
    public static Type Finish(int number) => Finishes[RaceMembers.StartLine(number).Number - 1];

    /// <summary><c>Checkpoint1</c> … <c>Checkpoint9</c>: the flag checkpoint of challenge <paramref name="challenge"/>.</summary>
    public static Type ChallengeCheckpoint(int challenge) => ChallengeCheckpoints[ChallengeMembers.Of(challenge).Challenge - 1];

    /// <summary><c>CC1</c> … <c>CC9</c>: the finish mover of challenge <paramref name="challenge"/>.</summary>
    public static Type FinishMover(int challenge) => FinishMovers[ChallengeMembers.Of(challenge).Challenge - 1];

    private static Type[] Members<TBase>(int count, Func<TBase, int> numberOf) where TBase : class
    {
        var types = new Type?[count];
        foreach (Type t in typeof(TBase).Assembly.GetTypes())
        {
            if (!t.IsSubclassOf(typeof(TBase)) || t.IsAbstract || t.GetConstructor(Type.EmptyTypes) is not ConstructorInfo make)
            {
                continue;
            }
            int n = numberOf((TBase)make.Invoke(null));
            if (n < 1 || n > count || types[n - 1] != null)
            {
                throw new InvalidOperationException($"{t.Name} names member {n} of {typeof(TBase).Name}, which is out of 1 to {count} or taken by {types[Math.Clamp(n, 1, count) - 1]?.Name}.");
            }
            types[n - 1] = t;
        }
        for (int n = 1; n <= count; n++)
        {
            if (types[n - 1] == null)
            {
                throw new InvalidOperationException($"{typeof(TBase).Name} has no member {n}.");
            }
        }
        return types!;
    }
}
