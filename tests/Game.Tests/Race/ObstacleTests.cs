/*
 * Tests the small components around a ride one at a time, mostly in a bare engine that holds just
 * the objects a test creates. The usual pattern is to add the components, tick one frame so that
 * they start and find each other, call a trigger or button method directly, tick again and read
 * the state. Speeds and spins are set by hand, and gravity is switched off where a body's rest is
 * compared exactly. The throttle test for the cone needs a real ride and uses RideFixture instead.
 * The last tests cover the challenge lock, both as a screen that follows a saved key and as a
 * plain query.
 */
using System.Numerics;
using ThrottleCity.App;
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Race;
using ThrottleCity.Game.Tests.Scenarios;
using ThrottleCity.Game.World;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Tests.Race;

/// <summary>The obstacle reset and the pose keepers, the fixed challenge start, cones, fence sections and the challenge lock.</summary>
public class ObstacleTests
{
    /// <summary>
    /// Adverts are set to the instant mode, so they do not hold up a test. Without a store given,
    /// the engine gets null for its saved state.
    /// </summary>
    private static Engine NewEngine(SavedStateStore? store = null) =>
        new(new EngineOptions { SavedState = store, Systems = Composition.SystemsWith(AdMode.Instant) });

    /// <summary>
    /// Steps in sixtieths of a second; the frame counts expected by the pulse test depend on this
    /// length.
    /// </summary>
    private static void Frames(Engine e, int n)
    {
        for (int i = 0; i < n; i++)
        {
            e.Tick(1.0 / 60.0);
        }
    }

    [Fact]
    public void The_obstacle_pulse_lasts_a_tenth_of_a_second_and_a_second_press_does_not_lengthen_it()
    {
        using Engine e = NewEngine();
        PonerPosicionesObstaculos pulse = new GameObject(ObjectNames.ObstacleReset).AddComponent<PonerPosicionesObstaculos>();
        // Lets the component start before the first press.
        Frames(e, 1);
        pulse.PonerPositions("");
        var on = new List<int>();
        for (int i = 0; i < 9; i++)
        {
            // The second press comes before the fourth frame. If it restarted the pulse, six more
            // frames would follow from there and all nine entries would be 1.
            if (i == 3)
            {
                pulse.PonerPositions("");
            }
            Frames(e, 1);
            on.Add(pulse.PonerPosiciones);
        }
        // Six frames of 1/60 s: the age passes 0.1 s in the seventh.
        Assert.Equal([1, 1, 1, 1, 1, 1, 0, 0, 0], on);
        // Find has to return this very component, as the pose keepers depend on one shared pulse.
        Assert.Same(pulse, PonerPosicionesObstaculos.Find());
    }

    public static TheoryData<Vector3, Vector3> Knocks => new()
    {
        // speed and spin the obstacle was knocked into (m/s, rad/s)
        { new(4f, 2f, 0f), Vector3.Zero },
        { Vector3.Zero, new(0f, 6f, 0f) },
        { new(-3f, 1f, 5f), new(2f, -4f, 7f) },
    };

    /// <summary>
    /// The crate gets its start pose, one frame for the keeper to record it, then a knock of three
    /// frames. The pulse has to undo everything within a single frame, whether the knock was a
    /// push, a spin or both.
    /// </summary>
    [Theory]
    [MemberData(nameof(Knocks))]
    public void A_knocked_obstacle_is_put_back_at_its_start_pose_still_without_speed_or_spin(Vector3 speed, Vector3 spin)
    {
        using Engine e = NewEngine();
        PonerPosicionesObstaculos pulse = new GameObject(ObjectNames.ObstacleReset).AddComponent<PonerPosicionesObstaculos>();
        var crate = new GameObject("Crate");
        Quaternion standing = Rotations.Euler(0f, 30f, 0f);
        crate.Transform.SetPositionAndRotation(new Vector3(5f, 20f, 5f), standing);
        crate.AddComponent<BoxCollider>();
        Rigidbody body = crate.AddComponent<Rigidbody>();
        // Without gravity the crate neither sinks before its pose is recorded nor gains speed
        // after the reset, so the comparisons with zero can be exact.
        body.UseGravity = false;
        InitialPosition keeper = crate.AddComponent<InitialPosition>();
        Frames(e, 1);
        // The keeper was given no reference; it has found the pulse in the scene by the end of its
        // first frame.
        Assert.Same(pulse, keeper.PPO);

        crate.Transform.SetPositionAndRotation(new Vector3(9f, 21f, 2f), Rotations.Euler(40f, 10f, 70f));
        body.Velocity = speed;
        body.AngularVelocity = spin;
        Frames(e, 3);
        pulse.PonerPositions("");
        Frames(e, 1);
        Assert.Equal(new Vector3(5f, 20f, 5f), crate.Transform.Position);
        // Rotations are compared by dot product, where 1 means the same orientation, because
        // rounding rules out an exact match.
        Assert.True(Quaternion.Dot(standing, crate.Transform.Rotation) > 0.9999f);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
    }

    /// <summary>
    /// The keeper has to record the place the set-up moves the bike to, not the place where the
    /// bike was created. Both orders of adding the two components are tried, since the order in
    /// which they start must not decide the result.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bike_keeper_takes_the_start_the_level_set_up_placed_the_bike_at_whichever_starts_first(bool keeperFirst)
    {
        SavedStateStore store = SavedStateStore.InMemory();
        using Engine e = NewEngine(store);
        // The request has to be made before the first frame, in which the set-up starts and reads
        // which challenge to prepare.
        Cargar1.RequestChallenge(3);
        var bike = new GameObject(ObjectNames.Bike);
        // A position away from the challenge start, so a keeper that recorded too early would be
        // caught holding (1, 1, 1).
        bike.Transform.Position = new Vector3(1f, 1f, 1f);
        bike.AddComponent<BoxCollider>();
        Rigidbody body = bike.AddComponent<Rigidbody>();
        body.UseGravity = false;
        BikeInitialPosition? keeper = keeperFirst ? bike.AddComponent<BikeInitialPosition>() : null;
        CargarNivel1 setUp = new GameObject("Set-up").AddComponent<CargarNivel1>();
        setUp.Moto = bike;
        // Adds the keeper after the set-up in the second case; in the first it already exists and
        // this does nothing.
        keeper ??= bike.AddComponent<BikeInitialPosition>();
        Frames(e, 1);
        (Vector3 start, Quaternion facing) = setUp.StartOf(WorldMap.LevelCount + 3);
        Assert.Equal(start, keeper.startPos);

        bike.Transform.SetPositionAndRotation(new Vector3(40f, 12f, -9f), Rotations.Euler(70f, 0f, 20f));
        body.Velocity = new Vector3(8f, 0f, 3f);
        body.AngularVelocity = new Vector3(1f, 2f, 3f);
        // The bike is put back within the call itself, as no frame is ticked before the checks.
        keeper.PosicionesIniciales("");
        Assert.Equal(start, bike.Transform.Position);
        Assert.True(Quaternion.Dot(facing, bike.Transform.Rotation) > 0.9999f);
        Assert.Equal((Vector3.Zero, Vector3.Zero), (body.Velocity, body.AngularVelocity));
    }

    [Fact]
    public void The_fixed_challenge_start_moves_its_object_to_the_practice_yard_and_keeps_its_heading()
    {
        using Engine e = NewEngine();
        var bike = new GameObject(ObjectNames.Bike);
        Quaternion facing = Rotations.Euler(0f, 75f, 0f);
        bike.Transform.SetPositionAndRotation(new Vector3(3f, 4f, 5f), facing);
        // Added before the component that moves the bike, yet it must end up with the yard
        // position as its start; otherwise a later reset would send the bike back to (3, 4, 5).
        BikeInitialPosition keeper = bike.AddComponent<BikeInitialPosition>();
        bike.AddComponent<PositionPruebasBike>();
        Frames(e, 1);
        Assert.Equal(new Vector3(2502f, 46f, -242f), bike.Transform.Position);
        Assert.True(Quaternion.Dot(facing, bike.Transform.Rotation) > 0.9999f);
        Assert.Equal(new Vector3(2502f, 46f, -242f), keeper.startPos);
    }

    /// <summary>
    /// The bike and the rider both have colliders that pass through the section, but just the
    /// bike's tag counts. The rider's entry must not show the fences, and the rider's exit must not
    /// hide them while the bike is still inside.
    /// </summary>
    [Fact]
    public void A_fence_section_shows_its_fences_only_while_the_bike_is_inside()
    {
        using Engine e = NewEngine();
        var fences = new GameObject("Vallas");
        Section1 section = new GameObject("Section").AddComponent<Section1>();
        section.Vallas = fences;
        Collider bike = new GameObject("Bike") { Tag = Tags.BikeBody }.AddComponent<BoxCollider>();
        Collider rider = new GameObject("Rider") { Tag = Tags.Rider }.AddComponent<BoxCollider>();
        Frames(e, 1);
        // A new object is active, so the section itself has hidden the fences in its first frame.
        Assert.False(fences.ActiveSelf);
        section.OnTriggerEnter(rider);
        Frames(e, 1);
        Assert.False(fences.ActiveSelf);
        section.OnTriggerEnter(bike);
        Frames(e, 1);
        Assert.Equal((1, true), (section.Cerca, fences.ActiveSelf));
        section.OnTriggerExit(rider);
        Frames(e, 1);
        Assert.True(fences.ActiveSelf);
        section.OnTriggerExit(bike);
        Frames(e, 1);
        Assert.Equal((0, false), (section.Cerca, fences.ActiveSelf));
    }

    public static TheoryData<string, float> Throttles => new()
    {
        // what the rider holds through the cone, and the hub's throttle once past it
        { "0.0 key down W", 0.9f },
        { "0.0 key down W\n0.0 key down LeftShift", 1f },
        { "", 0f },
    };

    /// <summary>
    /// Runs once for each throttle the rider may hold, because the cone must override the input
    /// only for as long as the rider is in the trigger and must then give back exactly what is
    /// held.
    /// </summary>
    [Theory]
    [MemberData(nameof(Throttles))]
    public void A_cone_brakes_the_bike_while_the_rider_is_in_its_trigger_and_lets_the_throttle_work_again_after_it(string script, float after)
    {
        using var f = new RideFixture(script, start: new Vector3(0f, 0.55f, -300f));
        GameObject panel = new("Cone Panel");
        panel.SetActive(false);
        // The cone stands 500 m further along z than the start of the ride, out of reach in these
        // few seconds, so the trigger calls below are the only contact.
        ColisionCono cone = ChallengePrefabs.Cone(null, new Vector3(30f, 0f, 200f), 0f);
        cone.PanelColision = panel;
        Collider rider = new GameObject("Rider Body") { Tag = Tags.Rider }.AddComponent<BoxCollider>();
        Collider other = new GameObject("Crate") { Tag = "Untagged" }.AddComponent<BoxCollider>();
        var ads = (LocalAdService)f.Engine.GetSystem<IAdService>()!;
        f.Ride(1.5);
        Assert.Equal(after, f.Hub.Vertical);

        // An untagged body must change nothing, which the throttle shows here and the hit count of
        // 1 confirms at the end.
        cone.OnTriggerEnter(other);
        f.Ride(0.1);
        Assert.Equal(after, f.Hub.Vertical);
        float speed = f.Speed;
        cone.OnTriggerEnter(rider);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1, ads.CountOf(AdKind.BoxAdvert));
        // The value is checked throughout the 0.6 s and not just at the end, so a held key that
        // broke through for a moment would fail the test.
        f.Ride(0.6, watch: x => Assert.Equal(ColisionCono.BrakeValue, x.Hub.Vertical));
        // The margin of 0.1 km/h is there for the case without keys, where there is hardly any
        // speed to lose.
        Assert.True(f.Speed <= speed + 0.1f, $"braking: {speed:0.0} → {f.Speed:0.0} km/h");

        cone.OnTriggerExit(rider);
        f.Ride(0.1);
        Assert.Equal(after, f.Hub.Vertical);
        Assert.Equal(1, cone.Hits);
    }

    [Fact]
    public void A_cone_brakes_the_hub_its_scene_names()
    {
        using Engine e = NewEngine();
        ThrottleCity.Game.Bike.controlHub first = new GameObject(ObjectNames.Hub).AddComponent<ThrottleCity.Game.Bike.controlHub>();
        ThrottleCity.Game.Bike.controlHub second = new GameObject(ObjectNames.Hub1).AddComponent<ThrottleCity.Game.Bike.controlHub>();
        ColisionCono cone = ChallengePrefabs.Cone(null, Vector3.Zero, 0f);
        // Two hubs exist, and the name set here picks the second. The first must stay at 0, which
        // rules out a cone that takes whichever hub it finds first.
        cone.hubObjectName = ObjectNames.Hub1;
        Frames(e, 1);
        cone.OnTriggerEnter(new GameObject("Rider") { Tag = Tags.Rider }.AddComponent<BoxCollider>());
        Frames(e, 1);
        Assert.Equal((0f, ColisionCono.BrakeValue), (first.Vertical, second.Vertical));
    }

    [Fact]
    public void The_challenge_lock_keeps_5_7_and_9_closed_until_bike_3_is_bought_and_follows_the_key_every_frame()
    {
        using Engine e = NewEngine();
        PruebasSoloMotocross lockScreen = new GameObject("Level Select").AddComponent<PruebasSoloMotocross>();
        var buttons = new Button[3];
        var blocks = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            // 5 + 2 * i gives 5, 7 and 9, the challenges that need the third bike.
            buttons[i] = UiFactory.CreateButton($"Challenge {5 + 2 * i}", lockScreen.Transform, new Vector2(100, 40), $"{5 + 2 * i}", Color.White);
            blocks[i] = new GameObject($"Lock {5 + 2 * i}");
        }
        (lockScreen.BT5, lockScreen.BT7, lockScreen.BT9) = (buttons[0], buttons[1], buttons[2]);
        (lockScreen.block, lockScreen.block2, lockScreen.block3) = (blocks[0], blocks[1], blocks[2]);
        Frames(e, 1);
        // No purchase has been stored yet, and a missing key has to count as not bought.
        AssertLocked(true);

        SavedState.SetInt(SavedKeys.Bike3Bought, 1);
        Frames(e, 1);
        AssertLocked(false);
        Assert.Equal(1, lockScreen.Moto3Comprada);

        // A value that is neither 0 nor 1 leaves them as they are.
        SavedState.SetInt(SavedKeys.Bike3Bought, 2);
        Frames(e, 1);
        AssertLocked(false);
        // Going back to 0 must lock the screen again, so the purchase is not remembered once it
        // has been seen.
        SavedState.SetInt(SavedKeys.Bike3Bought, 0);
        Frames(e, 1);
        AssertLocked(true);

        // A button and its lock always change together: a locked challenge has a button that
        // cannot be pressed and a visible lock.
        void AssertLocked(bool locked)
        {
            Assert.All(buttons, b => Assert.Equal(!locked, b.Interactable));
            Assert.All(blocks, b => Assert.Equal(locked, b.ActiveSelf));
        }
    }

    /// <summary>
    /// Asks the lock without any screen in the scene, so the answer has to come from the saved key
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 2, 3, 4, 6, 8 })]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void The_lock_tells_any_screen_which_challenges_are_open_and_the_next_open_one(int bought, int[] open)
    {
        using Engine e = NewEngine();
        SavedState.SetInt(SavedKeys.Bike3Bought, bought);
        Assert.Equal(open, Enumerable.Range(1, 9).Where(PruebasSoloMotocross.IsOpen));
        // After challenge 4 comes 5 if the bike is bought; otherwise 5 is skipped and 6 is next.
        // After 8 there is just 9 left, so without the bike the answer is null.
        Assert.Equal(bought == 1 ? 5 : 6, LevelFlow.NextOpenChallenge(4));
        Assert.Equal(bought == 1 ? 9 : null, LevelFlow.NextOpenChallenge(8));
        // Challenges run from 1 to 9, and a number outside that range is an error rather than a
        // closed challenge.
        Assert.Throws<ArgumentOutOfRangeException>(() => PruebasSoloMotocross.IsOpen(10));
    }
}
