/*
 * Checks how a checkpoint passes the turn to the next marker and how a saved flag moves the
 * finish. Single checkpoints are tried in the nested Rig, which has an engine, two markers and two
 * bodies of its own; the mover and whole-chain tests use ChallengeFixture. Triggers are called
 * directly, and frames are run where a timer or the mover has to act. The flag is the link between
 * the two halves: the chain's last checkpoint writes it, and the mover copies it and places the
 * finish.
 */
using ThrottleCity.App;
using ThrottleCity.Game.Race;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Tests.Race;

/// <summary>Plain and flag checkpoints, the finish movers, and a chain ridden in and out of order.</summary>
public class CheckpointTests
{
    /// <summary>A checkpoint of the given kind with a present and a future marker, and bodies to enter it.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The make function adds the checkpoint component to a bare object, and the markers are
        /// assigned before the closing tick, so the component has them by the time frames run.
        /// </summary>
        public Rig(Func<GameObject, MarkerCheckpoint> make)
        {
            Engine = new Engine(new EngineOptions { Systems = Composition.Systems });
            Present = new GameObject("Present");
            Future = new GameObject("Future");
            // Starts hidden, so its showing later proves that a pass was counted.
            Future.SetActive(false);
            Checkpoint = make(new GameObject("Checkpoint Trigger"));
            Checkpoint.present = Present;
            Checkpoint.future = Future;
            Bike = Body(Tags.BikeBody);
            Rider = Body(Tags.Rider);
            Engine.Tick(1.0 / 60.0);
        }

        public Engine Engine { get; }

        public GameObject Present { get; }

        public GameObject Future { get; }

        public MarkerCheckpoint Checkpoint { get; }

        public Collider Bike { get; }

        public Collider Rider { get; }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // At sixty frames a second, a delay of 0.1 s takes six frames, which the timed
                // checks below depend on.
                Engine.Tick(1.0 / 60.0);
            }
        }

        public void Dispose()
        {
            Engine.Dispose();
            // Read after the engine is disposed, so a fault recorded during teardown fails the
            // test as well.
            Assert.Empty(Engine.Guard.Faults);
        }

        /// <summary>
        /// The bodies differ by tag and need no position, since the tests hand the collider
        /// straight to OnTriggerEnter.
        /// </summary>
        private static Collider Body(string tag) => new GameObject(tag) { Tag = tag }.AddComponent<BoxCollider>();
    }

    [Fact]
    public void A_plain_checkpoint_swaps_its_marker_for_the_next_when_the_bike_passes_and_ignores_other_bodies()
    {
        using var rig = new Rig(o => o.AddComponent<Checkpoint>());
        rig.Checkpoint.OnTriggerEnter(rig.Rider);
        rig.Frames(1);
        Assert.Equal((true, false, 0), (rig.Present.ActiveSelf, rig.Future.ActiveSelf, rig.Checkpoint.Passes));
        rig.Checkpoint.OnTriggerEnter(rig.Bike);
        // No frame runs between the entry and this check, so a plain checkpoint must swap both
        // markers inside the trigger call itself.
        Assert.Equal((false, true, 1), (rig.Present.ActiveSelf, rig.Future.ActiveSelf, rig.Checkpoint.Passes));
    }

    [Fact]
    public void A_checkpoint_whose_gate_is_hidden_counts_nothing()
    {
        using var rig = new Rig(o => o.AddComponent<Checkpoint>());
        // The marker field is the gate: while that object is inactive, an entry is refused. The
        // test above leaves the field unset and its pass still counts.
        rig.Checkpoint.marker = rig.Present;
        rig.Present.SetActive(false);
        rig.Checkpoint.OnTriggerEnter(rig.Bike);
        Assert.Equal((false, 0), (rig.Future.ActiveSelf, rig.Checkpoint.Passes));
        // The refused entry must leave nothing behind, so the next one with the gate showing is
        // the first pass.
        rig.Present.SetActive(true);
        rig.Checkpoint.OnTriggerEnter(rig.Bike);
        Assert.Equal((true, 1), (rig.Future.ActiveSelf, rig.Checkpoint.Passes));
    }

    [Theory]
    [InlineData(1, "ON")]
    [InlineData(2, "ON2")]
    [InlineData(9, "ON9")]
    public void A_flag_checkpoint_shows_the_next_marker_and_sets_its_tracks_flag_at_once_and_hides_its_own_a_tenth_later(int k, string key)
    {
        // Each k here has a component type found at run time, hence the non-generic AddComponent
        // and the cast. The saved key carries the number except for 1, which is plain ON.
        using var rig = new Rig(o => (MarkerCheckpoint)o.AddComponent(RaceMemberTypes.ChallengeCheckpoint(k)));
        var flag = (ChallengeCheckpoint)rig.Checkpoint;
        flag.OnTriggerEnter(rig.Rider);
        // HasKey tells a key that was never written from one written as 0, which GetInt would not.
        Assert.False(SavedState.HasKey(key));
        flag.OnTriggerEnter(rig.Bike);
        Assert.Equal((true, 1, 1, 1), (rig.Future.ActiveSelf, flag.ON, flag.Disable, SavedState.GetInt(key)));
        // Five frames are about 0.083 s, short of the delay; the two that follow make about 0.117
        // s, just past it.
        rig.Frames(5);
        Assert.True(rig.Present.ActiveSelf, "hidden only after 0.1 s");
        rig.Frames(2);
        Assert.Equal((false, 0, 0f), (rig.Present.ActiveSelf, flag.Disable, flag.TimeDisable));
    }

    public static TheoryData<int, bool?> MoverFlags => new()
    {
        // flag value, where the finish stands afterwards (true: low, false: high, null: where it was)
        { 0, false },
        { 1, true },
        { 2, null },
        { -1, null },
    };

    [Theory]
    [MemberData(nameof(MoverFlags))]
    public void A_finish_mover_reads_the_flag_every_frame_and_puts_the_finish_high_low_or_leaves_it(int flag, bool? low)
    {
        using var f = new ChallengeFixture(3);
        ChallengeMember m = f.Member;
        var somewhere = new System.Numerics.Vector3(1f, 2f, 3f);
        // A spot that is neither the raised nor the lowered position, so a flag of 2 or -1 can be
        // seen to leave the finish alone.
        f.Finish.Transform.Position = somewhere;
        // Set after the fixture is built, because the mover writes 0 to this flag when it starts
        // and would wipe an earlier value.
        SavedState.SetInt(m.CheckpointKey, flag);
        f.Frames(1);
        Assert.Equal(flag, f.Mover.ON);
        Assert.Equal(low switch { true => m.Lowered, false => m.Raised, null => somewhere }, f.Finish.Transform.Position);
    }

    [Fact]
    public void A_finish_mover_writes_its_starting_value_to_the_flag_on_start_and_clears_its_field()
    {
        SavedStateStore store = SavedStateStore.InMemory();
        // A flag left at 1 by a checkpoint passed just before the scene was left.
        store.SetInt("ON4", 1);
        // The fixture's constructor runs a frame, so the mover has already started when the checks
        // are made; had the old 1 survived, the finish would stand lowered.
        using var f = new ChallengeFixture(4, store);
        Assert.Equal(0, store.GetInt("ON4"));
        Assert.Equal(f.Member.Raised, f.Finish.Transform.Position);
    }

    [Fact]
    public void Riding_the_chain_in_order_brings_the_finish_down_and_a_marker_entered_out_of_turn_counts_nothing()
    {
        using var f = new ChallengeFixture(6);
        ChallengeMember m = f.Member;
        Assert.True(f.Chain[0].present!.ActiveSelf);
        Assert.All(f.Chain.Skip(1), c => Assert.False(c.present!.ActiveSelf));
        Assert.IsType(RaceMemberTypes.ChallengeCheckpoint(6), f.Chain[^1]);
        // The last marker's trigger stays in the world; entering it while its gate is hidden does nothing.
        f.Chain[^1].OnTriggerEnter(f.Vehicle);
        // Had either early entry counted, the last checkpoint would have set the flag or a later
        // marker would have shown.
        f.Chain[5].OnTriggerEnter(f.Vehicle);
        f.Frames(2);
        Assert.Equal(0, SavedState.GetInt(m.CheckpointKey));
        Assert.Equal(m.Raised, f.Finish.Transform.Position);
        Assert.True(f.Chain[0].present!.ActiveSelf);

        for (int i = 0; i < f.Chain.Length; i++)
        {
            Assert.True(f.Chain[i].present!.ActiveSelf, $"marker {i} shows when its turn comes");
            f.Chain[i].OnTriggerEnter(f.Vehicle);
            f.Frames(1);
            // One frame after the last entry is enough for the mover to read the flag; until then
            // the finish must stay raised, however many markers are done.
            Assert.Equal(i < f.Chain.Length - 1 ? m.Raised : m.Lowered, f.Finish.Transform.Position);
        }
        // The last marker hides after 0.1 s; these six frames and the one in the loop make seven,
        // about 0.117 s.
        f.Frames(6);
        Assert.All(f.Chain, c => Assert.False(c.present!.ActiveSelf));
        Assert.Equal(1, SavedState.GetInt(m.CheckpointKey));
    }
}
