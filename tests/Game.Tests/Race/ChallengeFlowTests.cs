/*
 * Rides challenge 8 in the trial scene through its set-up, result screen and follow-on, and checks
 * that a run without a challenge hides the timing objects. The Finish helper enters the triggers
 * by hand in the order a rider would meet them and leaves the result panel up. One test calls it
 * on both sides of a press of the ride-again button, another lets a scripted key act on the panel
 * it leaves. The free ride makes no use of the helper and inspects the track as set up.
 */
using System.Numerics;
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Race;
using ThrottleCity.Game.World;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Tests.Race;

/// <summary>A challenge in the race fixture: its track and screen, riding it again, the next challenge, and the free ride.</summary>
public class ChallengeFlowTests
{
    /// <summary>Crosses the start line, rides the chain and reaches the finish, as the physics would report it.</summary>
    private static ChallengeFinishLine Finish(RaceRun run, int challenge)
    {
        // The track the set-up switched on starts its components in the frame after.
        run.Frames(2);
        ChallengeFinishLine finish = run.ChallengeFinish(challenge);
        StartLineTrigger start = Chronometer.StartTriggerOf(finish.Chronometer!.GameObject, 16 + challenge)!;
        start.OnTriggerEnter(GameObject.FindWithTag(Tags.Rider)!.GetComponent<Collider>()!);
        Collider bike = run.Bike.GetComponentInChildren<BoxCollider>()!;
        var chain = new List<MarkerCheckpoint>();
        // Inactive objects are included so that a checkpoint that is switched off is not missed,
        // and the list is sorted by its order field rather than by its place in the hierarchy.
        run.SetUp.Pista[16 + challenge - 1]!.GetComponentsInChildren(chain, includeInactive: true);
        foreach (MarkerCheckpoint c in chain.OrderBy(c => c.order))
        {
            // The frames let the previous checkpoint's change take effect first, because an entry
            // while a checkpoint's gate is hidden counts nothing.
            run.Frames(3);
            c.OnTriggerEnter(bike);
        }
        // The last checkpoint sets a saved flag that the finish mover reads frame by frame, so the
        // finish needs time to come down before the bike enters it.
        run.Frames(10);
        finish.OnTriggerEnter(bike);
        run.Frames(1);
        return finish;
    }

    [Fact]
    public void A_requested_challenge_shows_its_track_and_screen_and_riding_it_again_puts_everything_back()
    {
        using var run = new RaceRun(null, RaceTrialScene.Catalog(), RaceTrialScene.SceneName, challenge: 8);
        Assert.Equal(8, run.SetUp.Challenge);
        Assert.True(run.SetUp.Pista[23]!.ActiveSelf);
        Assert.True(run.SetUp.Canvas[23]!.ActiveSelf);
        // An empty slot among the first sixteen tracks counts as hidden, so a null entry does not
        // fail the check.
        Assert.All(run.SetUp.Pista.Take(16), p => Assert.False(p?.ActiveSelf ?? false));
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(250f, 46f, -200f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        crate.AddComponent<InitialPosition>();
        ChallengeMember m = ChallengeMembers.Of(8);

        ChallengeFinishLine finish = Finish(run, 8);
        Assert.Equal(1, finish.MetaCruzada17);
        Assert.True(finish.PanelMeta17!.ActiveSelf);
        Assert.Equal(m.Lowered, finish.Transform.Position);
        // The crate moves about 6.7 units and the bike 90, far beyond the tolerances of 0.05 and
        // 0.5 below, so the position checks cannot pass unless both are really put back.
        crate.Transform.Position += new Vector3(6f, 0f, 3f);
        run.Bike.Transform.Position += new Vector3(0f, 0f, 90f);

        finish.PanelMeta17.Transform.Find(ChallengeCanvas.RideAgainButton)!.GameObject.GetComponent<Button>()!.Press();
        run.Frames(12);
        Assert.False(finish.PanelMeta17.ActiveSelf);
        Assert.Equal(0, finish.MetaCruzada17);
        Assert.Equal("0.00", finish.Chronometer!.TextTime!.Content);
        Assert.Equal(0, run.Store.GetInt(m.CheckpointKey));
        Assert.Equal(m.Raised, finish.Transform.Position);
        Assert.True(finish.C[0]!.ActiveSelf);
        Assert.All(finish.C.Skip(1), c => Assert.False(c!.ActiveSelf));
        Assert.True(Vector3.Distance(WorldMap.Challenge(8).Start.Position, run.Bike.Transform.Position) < 0.5f, $"the bike is at {run.Bike.Transform.Position}");
        Assert.True(Vector3.Distance(new Vector3(250f, 46f, -200f), crate.Transform.Position) < 0.05f, $"the crate is at {crate.Transform.Position}");

        // And it is ridden again: a second finish is a repeat.
        Finish(run, 8);
        // The count lives in the saved store and survives riding again, unlike MetaCruzada17,
        // which went back to 0.
        Assert.Equal(2, run.Store.GetInt(m.CountKeys[0]));
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "cargarT9")]
    public void The_next_challenge_is_the_next_one_the_lock_leaves_open(int bike3Bought, string? requested)
    {
        // The key goes down 3.0 s into the run, so the finish has to be reached before then; the
        // three seconds run after it carry the clock past the press.
        var keys = new ScriptedInputSource(InputScript.Parse("3.0 key down N\n3.1 key up N", "keys"));
        var store = Platform.Storage.SavedStateStore.InMemory();
        store.SetInt(SavedKeys.Bike3Bought, bike3Bought);
        using var run = new RaceRun(null, RaceTrialScene.Catalog(), RaceTrialScene.SceneName, store, input: keys, challenge: 8);
        ChallengeFinishLine finish = Finish(run, 8);
        Assert.Equal(requested != null, finish.PanelMeta17!.Transform.Find(ChallengeCanvas.NextChallengeButton)!.GameObject.ActiveSelf);
        // Taken after the finish, so loads made by the set-up do not count towards the one
        // expected from the key.
        int loads = run.Engine.Scenes.LoadCount;
        run.Seconds(3);
        Assert.Equal(requested != null ? loads + 1 : loads, run.Engine.Scenes.LoadCount);
        // Exactly one request key may be 1: moving on has to clear cargarT8 as it sets cargarT9,
        // and a locked next challenge leaves cargarT8 standing.
        Assert.Equal([requested ?? "cargarT8"], SavedKeys.Requests.Where(k => run.Store.GetInt(k) == 1));
    }

    [Fact]
    public void A_free_ride_shows_a_challenges_gantry_and_none_of_its_timing()
    {
        using var run = new RaceRun(null, RaceTrialScene.Catalog(), RaceTrialScene.SceneName);
        Assert.True(run.SetUp.FreeRide);
        GameObject track = run.SetUp.Pista[23]!;
        Assert.True(track.ActiveSelf);
        Assert.False(run.SetUp.Canvas[23]!.ActiveSelf);
        ChallengeTrack ct = track.GetComponent<ChallengeTrack>()!;
        // Without this, the check that follows would pass on an empty list.
        Assert.NotEmpty(ct.timing);
        Assert.All(ct.timing, o => Assert.False(o.ActiveSelf));
        Assert.True(track.Transform.Find("Gantry24")!.GameObject.ActiveSelf);
        Assert.Null(GameObject.Find(ChallengeMembers.Of(8).StartLineObject));
    }
}
