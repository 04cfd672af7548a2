/*
 * Runs the rider on a simulated bike and checks what comes out in its transforms, its animator and
 * its trigger. Each test builds its own RideFixture, lets time pass with Ride, which can also take
 * controls to hold and an observer, and then reads the rider found by RiderOf. Assertions on the
 * rider come after at least one Ride, so they see a state that frames have already worked on.
 * TagListener serves the start line test by recording what enters the gate.
 */
using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Rider;
using ThrottleCity.Game.Tests.Scenarios;
using ThrottleCity.Platform.Animation;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Tests.Rider;

/// <summary>The rider on the proving grounds' bikes: its body, its pose wiring, its hands and head.</summary>
public class RiderTests
{
    /// <summary>
    /// Inactive objects are searched too, so a switched-off rider is still found.
    /// </summary>
    internal static BikerMecanic RiderOf(RideFixture f) => f.Bike.GetComponentInChildren<BikerMecanic>(includeInactive: true)!;

    [Theory]
    [InlineData("ProvingGround", typeof(MyBikerMecanic), typeof(MyBike))]
    [InlineData("ProvingGround2", typeof(MyBikerMecanic1), typeof(MyBike1))]
    public void Each_bike_carries_its_own_rider_class_reading_its_own_bike(string scene, Type riderType, Type bikeType)
    {
        using var f = new RideFixture(scene: scene);
        f.Ride(0.2);
        BikerMecanic rider = RiderOf(f);
        // IsType accepts only the exact class, so a rider or bike of a derived class fails here.
        Assert.IsType(riderType, rider);
        Assert.IsType(bikeType, rider.bikeStatusCrashed);
        Assert.Same(f.Bike.GameObject, rider.bikeRideOn);
        Assert.Same(f.Hub, rider.outsideControls);
        Assert.NotNull(rider.myAnimator);
        // With no point of interest in range the look point must be the camera point itself, the
        // same object and not a copy.
        Assert.Same(rider.camPoint, rider.lookPoint);
    }

    [Fact]
    public void The_rider_has_the_bones_the_ragdoll_names_each_dressed_and_a_Player_trigger_that_pushes_nothing()
    {
        using var f = new RideFixture();
        f.Ride(0.5);
        BikerMecanic rider = RiderOf(f);
        foreach ((string path, _) in RiderSkeleton.Bones)
        {
            Assert.NotNull(rider.Transform.Find(path));
        }
        // The spine and upper arms are added by hand because PosedBones does not supply them to
        // this check.
        foreach (string path in RiderSkeleton.PosedBones.Append(RiderSkeleton.Spine).Append(RiderSkeleton.UpperArmL).Append(RiderSkeleton.UpperArmR))
        {
            Assert.NotNull(rider.Transform.Find(path)!.GameObject.GetComponent<MeshRenderer>());
        }
        var colliders = new List<Collider>();
        rider.GameObject.GetComponentsInChildren(colliders);
        // Single fails on a second collider as well as on none, so a collider added to any bone
        // breaks this test.
        Collider body = Assert.Single(colliders);
        Assert.True(body.IsTrigger);
        Assert.Equal(Tags.Rider, body.Tag);
        // The trigger belongs to the bike's rigidbody, so the rider moves through the physics
        // world as part of the bike.
        Assert.Same(f.Body, body.AttachedRigidbody);
        // Resting on its wheels with the rider aboard: the trigger neither lifts nor tilts the bike.
        Assert.InRange(f.Body.Velocity.Length(), 0f, 0.05f);
        Assert.InRange(MathF.Abs(f.Roll), 0f, 1f);
    }

    [Fact]
    public void Starting_a_chronometer_the_rider_s_body_enters_a_start_trigger_as_Player()
    {
        using var f = new RideFixture();
        // The gate is centred 8 units along +Z and is 1 thick, so the bike has to ride about 7.5
        // before reaching it. It is placed before the first Ride, while the bike is still at its
        // start.
        var line = new GameObject("Linea de Salida") { Layer = GameLayers.Triggers };
        line.Transform.Position = f.Bike.Transform.Position + new Vector3(0f, 1f, 8f);
        BoxCollider volume = line.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(8f, 2f, 1f);
        TagListener ears = line.AddComponent<TagListener>();
        f.Ride(0.1);
        f.Ride(4.0, RideFixture.HoldSpeed(25f));
        // Both tags are required: the rider's trigger has to be reported in its own right, beside
        // the bike's body.
        Assert.Contains(Tags.Rider, ears.Entered);
        Assert.Contains(Tags.BikeBody, ears.Entered);
    }

    /// <summary>
    /// The offset is added to distanceToPoi. The 0 row pins the comparison as strictly nearer.
    /// </summary>
    public static TheoryData<float, bool> PoiCases => new()
    {
        { -0.5f, true },    // nearer than distanceToPoi: the point of interest
        { 0f, false },      // at exactly that distance: the camera point
        { 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(PoiCases))]
    public void The_head_turns_to_the_point_of_interest_only_when_nearer_than_distanceToPoi(float beyond, bool looksAtPoi)
    {
        using var f = new RideFixture();
        f.Ride(0.2);
        BikerMecanic rider = RiderOf(f);
        // Placed along one axis, the point's distance is simply distanceToPoi + beyond. Only one
        // frame runs before the choice is checked, so the rider has hardly moved from the spot it
        // was measured from.
        rider.poi01!.Position = rider.Transform.Position + new Vector3(rider.distanceToPoi + beyond, 0f, 0f);
        f.Ride(1.0 / 60.0);
        Assert.Same(looksAtPoi ? rider.poi01 : rider.camPoint, rider.lookPoint);
        f.Ride(0.1);
        // The head gets another 0.1 s to turn before it is measured. For a level face the dot
        // product with the bike's right is the sine of the turn, so 0.3 means about 17 degrees.
        Vector3 face = rider.Transform.Find(RiderSkeleton.Head)!.Forward;
        // Looking at the point off to the right turns the face right of straight ahead; the camera point is ahead.
        Assert.Equal(looksAtPoi, Vector3.Dot(face, f.Bike.Transform.Right) > 0.3f);

        // A destroyed point must be dropped for the camera point, which matters in the row where
        // the rider was looking at it.
        EngineObject.Destroy(rider.poi01.GameObject);
        f.Ride(0.1);
        Assert.Same(rider.camPoint, rider.lookPoint);
    }

    [Fact]
    public void Both_hands_sit_on_their_grips_and_follow_the_handlebars()
    {
        using var f = new RideFixture();
        f.Ride(0.5);
        BikerMecanic rider = RiderOf(f);
        Transform right = rider.Transform.Find(RiderSkeleton.HandR)!, left = rider.Transform.Find(RiderSkeleton.HandL)!;
        Assert.InRange(Vector3.Distance(right.Position, rider.IK_rightHandTarget!.Position), 0f, 0.02f);
        Assert.InRange(Vector3.Distance(left.Position, rider.IK_leftHandTarget!.Position), 0f, 0.02f);
        Assert.True(Rotations.Angle(right.Rotation, rider.IK_rightHandTarget.Rotation) < 1f);
        // Kept in the bike's own space, so that movement of the whole bike is not mistaken for the
        // bars turning.
        Vector3 grip = f.Bike.Transform.InverseTransformPoint(rider.IK_rightHandTarget.Position);

        f.Ride(0.5, x => x.Hub.Horizontal = 0.5f);
        Assert.True(Vector3.Distance(grip, f.Bike.Transform.InverseTransformPoint(rider.IK_rightHandTarget.Position)) > 0.03f, "the bars did not turn");
        // Standing at half lock the outer grip is near the end of the arm's reach: the glove stays round it.
        Assert.InRange(Vector3.Distance(right.Position, rider.IK_rightHandTarget.Position), 0f, 0.03f);
        Assert.InRange(Vector3.Distance(left.Position, rider.IK_leftHandTarget.Position), 0f, 0.03f);
    }

    [Fact]
    public void Steering_and_throttle_reach_the_animator_and_the_layers_follow_the_speed()
    {
        using var f = new RideFixture();
        f.Ride(0.5);
        BikerMecanic rider = RiderOf(f);
        Animator animator = rider.myAnimator!;
        Assert.Equal(1f, animator.GetLayerWeight(RiderAnimation.LowSpeedLayer), 2);
        Assert.Equal(0f, animator.GetLayerWeight(RiderAnimation.ReverseLayer));

        // Three seconds leave ample room: at 8 per second the lean reaches 0.4 in 3 frames, and at
        // 3 per second the move reaches 1 in 20.
        f.Ride(3.0, x => { x.Hub.Vertical = 1f; x.Hub.Horizontal = 0.4f; });
        Assert.Equal(0.4f, rider.bikerLeanAngle, 4);
        Assert.Equal(0.4f, animator.GetFloat(RiderAnimation.Lean), 4);
        Assert.Equal(1f, animator.GetFloat(RiderAnimation.MoveAlong), 4);
        // Makes sure the bike is past the 15 km/h limit of the slow rule, otherwise the weight of
        // 0 below would prove nothing.
        Assert.True(f.Speed > 20f);
        Assert.Equal(0f, animator.GetLayerWeight(RiderAnimation.LowSpeedLayer));
        Assert.Equal(1f, animator.Speed);
    }

    [Fact]
    public void Leaving_reverse_at_a_standstill_brings_the_playback_speed_back_to_1()
    {
        using var f = new RideFixture();
        f.Ride(0.5);
        BikerMecanic rider = RiderOf(f);
        // Reverse is switched on directly while the bike stands, so the playback speed follows the
        // speed reading down to 0 and the animation freezes.
        f.Bike.ClassValues.isReverseOn = true;
        f.Ride(0.2);
        Animator animator = rider.myAnimator!;
        Assert.Equal(1f, animator.GetLayerWeight(RiderAnimation.ReverseLayer));
        Assert.Equal(0f, animator.GetLayerWeight(RiderAnimation.LowSpeedLayer));
        Assert.Equal(0f, animator.Speed, 2);
        Assert.Equal(0f, rider.reverseSpeed, 2);

        f.Bike.ClassValues.isReverseOn = false;
        f.Ride(0.1);
        Assert.Equal(1f, animator.Speed);
        // A playback speed of 1 is not enough on its own: the state's clock has to run again. Half
        // a second of riding must add more than 0.4 s.
        float before = animator.StateTime(RiderAnimation.ReverseLayer);
        f.Ride(0.5);
        Assert.True(animator.StateTime(RiderAnimation.ReverseLayer) > before + 0.4f, "the rider stayed frozen");
    }

    [Fact]
    public void The_rider_sways_with_the_bike_s_braking_and_comes_back_upright()
    {
        using var f = new RideFixture();
        f.Ride(4.0, x => x.Hub.Vertical = 0.8f);
        BikerMecanic rider = RiderOf(f);
        float cruising = Pitch(rider.Transform.LocalRotation);
        // The peak comes partway through the braking, so the observer samples it during the ride;
        // reading only at the end could miss it.
        float most = cruising;
        f.Ride(0.6, x => { x.Hub.Vertical = -1f; }, x => most = MathF.Max(most, Pitch(x.Bike.GetComponentInChildren<BikerMecanic>()!.Transform.LocalRotation)));
        // Braking hard throws the rider's upper body forward, a few degrees, then the sway settles.
        Assert.InRange(most - cruising, 3f, 18f);
        f.Ride(3.0);
        Assert.InRange(MathF.Abs(Pitch(rider.Transform.LocalRotation)), 0f, 1.5f);
        // The rider's sway is the joint's rotation carried over, so both local rotations must
        // agree almost exactly.
        Assert.True(Rotations.Angle(rider.fakeCharPhysJoint!.LocalRotation, rider.Transform.LocalRotation) < 0.01f);
    }

    /// <summary>
    /// Brings the angle into -180 to 180, so 350 becomes -10. Without this a slight backward tilt
    /// would count as the largest forward pitch in the Max above.
    /// </summary>
    private static float Pitch(Quaternion q)
    {
        float x = Rotations.ToEuler(q).X;
        return x > 180f ? x - 360f : x;
    }
}

/// <summary>Remembers the tags of the colliders that entered its trigger.</summary>
internal sealed class TagListener : Behaviour
{
    /// <summary>
    /// Tags stay after a collider leaves and repeats are stored once, so a test can look at the end
    /// of a ride.
    /// </summary>
    public readonly HashSet<string> Entered = new();

    public override void OnTriggerEnter(Collider other) => Entered.Add(other.Tag);
}
