using System.Numerics;
using ThrottleCity.Game.Race;
using ThrottleCity.Game.Race.Ghosts;
using ThrottleCity.Game.World.Routes;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Tests.Race;

/// <summary>
/// One challenge's start line, checkpoint chain and finish (with its mover), built by the race's prefabs on a straight
/// sketched route, with texts, panels and tick marks of their own, the coin wallet, and three bodies to put through
/// the triggers: the rider ("Player"), the bike ("Moto_Meta") and something else. Triggers are entered by calling the
/// components as the physics would. Adverts are answered at once and counted.
/// </summary>
public sealed class ChallengeFixture : TriggerFixture
{
    public ChallengeFixture(int challenge, SavedStateStore? store = null, float tier1 = 40f, float tier2 = 30f, float tier3 = 20f,
        int reward1 = 100, int reward2 = 200, int reward3 = 300, int repeat = 5)
        : base(store)
    {
        Challenge = challenge;
        var track = new GameObject("Track");
        ChallengeMember m = ChallengeMembers.Of(challenge);
        (Start, Chronometer, _) = RacePrefabs.StartLine(m.Number, track.Transform, new Vector3(0f, 0f, 5f), 0f, 7f);
        Route = Sketch.Through(1, 0f, 7f, [], new Vector2(0f, 0f), new Vector2(0f, 200f));
        Chain = ChallengePrefabs.Chain(challenge, Route, track.Transform);
        (Finish, Mover) = ChallengePrefabs.Finish(challenge, track.Transform, 0f, 7f);
        Rider = Body("Rider", Tags.Rider, -40f, 300f);
        Vehicle = Body("Bike", Tags.BikeBody, 0f, 300f);
        Other = Body("Cone", "Untagged", 40f, 300f);
        Chronometer.TextTime = Text("Chrono");
        Finish.TiempoMeta17 = Text("Finish Time");
        Finish.TextCoins17 = Text("Coins");
        Finish.Highscore = Text("Best");
        Finish.HighscoreB = Text("Best B");
        Finish.PanelMeta17 = Panel("Result");
        Finish.NoHighscore = Panel("No Best");
        (Finish.Tick1o1, Finish.Tick1o2, Finish.Tick1o3) = (Panel("Tick 1"), Panel("Tick 2"), Panel("Tick 3"));
        (Finish.Tick1o1B, Finish.Tick1o2B, Finish.Tick1o3B) = (Panel("Tick 1B"), Panel("Tick 2B"), Panel("Tick 3B"));
        (Finish.TiempoABatir1o1, Finish.TiempoABatir1o2, Finish.TiempoABatir1o3) = (tier1, tier2, tier3);
        (Finish.PrimaryCoins17, Finish.SecundaryCoins17, Finish.ThirdyCoins17, Finish.ZeroCoins) = (reward1, reward2, reward3, repeat);
        Finish.C = Chain.Select(c => c.present).ToArray();
        Ghost = new GameObject("Ghost").AddComponent<ChallengeGhost>();
        Ghost.challenge = challenge;
        Ghost.clock = Chronometer;
        Ghost.finish = Finish;
        Ghost.chain = Chain;
        Ghost.bike = Vehicle.Transform;
        Ghost.ghostBike = ChallengePrefabs.GhostBike(track.Transform);
        Ghost.splitText = Text("Split");
        Ghost.splitPanel = Panel("Split Panel");
        Engine.Tick(FrameDt);
    }

    public int Challenge { get; }

    public StartLineTrigger Start { get; }

    public Chronometer Chronometer { get; }

    public Route Route { get; }

    public MarkerCheckpoint[] Chain { get; }

    public ChallengeFinishLine Finish { get; }

    public FinishMover Mover { get; }

    /// <summary>The challenge's ghost: it records the fixture's bike body.</summary>
    public ChallengeGhost Ghost { get; }

    public Collider Rider { get; }

    public Collider Vehicle { get; }

    public Collider Other { get; }

    public ChallengeMember Member => ChallengeMembers.Of(Challenge);

    /// <summary>Which tick marks show, tier by tier (first set, second set).</summary>
    public (bool, bool, bool) Ticks => (Finish.Tick1o1!.ActiveSelf, Finish.Tick1o2!.ActiveSelf, Finish.Tick1o3!.ActiveSelf);

    public (bool, bool, bool) TicksB => (Finish.Tick1o1B!.ActiveSelf, Finish.Tick1o2B!.ActiveSelf, Finish.Tick1o3B!.ActiveSelf);

    /// <summary>The bike rides the whole chain in order.</summary>
    public void RideChain()
    {
        foreach (MarkerCheckpoint c in Chain)
        {
            c.OnTriggerEnter(Vehicle);
            Frames(1);
        }
        Frames(8);
    }

    /// <summary>The rider crosses the start line, the chain is ridden, the clock shows <paramref name="seconds"/> and the bike enters the finish.</summary>
    public void Ride(float seconds)
    {
        Start.OnTriggerEnter(Rider);
        Frames(2);
        RideChain();
        EnterFinish(seconds);
    }

    /// <summary>The clock shows <paramref name="seconds"/> and the bike enters the finish; one frame.</summary>
    public override void EnterFinish(float seconds)
    {
        Chronometer.Tiempo = seconds;
        Finish.OnTriggerEnter(Vehicle);
        Frames(1);
    }

    /// <summary>What a ride again does to the race: the clock stopped, the finish reset.</summary>
    public void Reset()
    {
        Start.StopCrono("");
        Finish.ResetMeta("");
        Frames(10);
    }
}
