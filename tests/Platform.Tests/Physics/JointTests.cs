/*
 * Drives hinges and ball joints through the physics engine and checks what the simulated bodies
 * do. Each test opens its own SceneRunner first, builds bodies in it, runs frames or steps, then
 * reads poses, velocities or solver counts back. The bar tests share one geometry: HangingBar
 * places the bar so that the anchor set by Hinge or Ball lands at world (0, 2, 0). Limits are
 * checked by pushing a body into its stop and recording the furthest angle reached, with
 * AngleAbout turning a pose into signed degrees where direction or axis matters.
 */
using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Physics;

public class JointTests
{
    /// <summary>A 1 kg bar 0.6 m long hanging from a world anchor at (0, 2, 0), its long axis along −y.</summary>
    private static Rigidbody HangingBar(string name = "Bar", Vector3? at = null)
    {
        var bar = new GameObject(name);
        // The centre sits half the bar's length below the anchor: by default at y 1.7, so the
        // local point (0, 0.3, 0) is the top end at y 2. The joint helpers and the height checks
        // depend on this offset.
        bar.Transform.Position = (at ?? new Vector3(0, 2, 0)) + new Vector3(0, -0.3f, 0);
        BoxCollider box = bar.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.1f, 0.6f, 0.1f);
        Rigidbody rb = bar.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        // Leaves headroom over the fastest spin the tests set on a bar, (20, 10, 6), which is
        // about 23 long.
        rb.MaxAngularVelocity = 50f;
        return rb;
    }

    /// <summary>A hinge about x at the bar's top, between the given limits.</summary>
    private static HingeJoint Hinge(Rigidbody bar, float min, float max)
    {
        // ConnectedBody is left unset, so the bar is held to the world and not to another body.
        HingeJoint hinge = bar.GameObject.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(0, 0.3f, 0);
        hinge.Axis = Vector3.UnitX;
        hinge.MinAngle = min;
        hinge.MaxAngle = max;
        return hinge;
    }

    /// <summary>A ball joint at the bar's top, its limb axis down the bar.</summary>
    private static CharacterJoint Ball(Rigidbody bar, float swing1, float swing2)
    {
        CharacterJoint joint = bar.GameObject.AddComponent<CharacterJoint>();
        joint.Anchor = new Vector3(0, 0.3f, 0);
        joint.Axis = -Vector3.UnitY;
        joint.SwingLimit1 = swing1;
        joint.SwingLimit2 = swing2;
        return joint;
    }

    /// <summary>Signed angle of a body about a world axis, relative to a starting rotation (right-hand positive).</summary>
    private static float AngleAbout(Quaternion start, Quaternion now, Vector3 axis)
    {
        // Since now = d * start, d is the turn made since the start, expressed in world axes. That
        // is why the axis argument must be a world axis, and of unit length.
        Quaternion d = Quaternion.Normalize(now * Quaternion.Inverse(start));
        // A quaternion and its negative are the same rotation. Keeping W at or above zero picks
        // the shorter way round, so a turn of 350° reads as −10°.
        if (d.W < 0f)
        {
            d = -d;
        }
        // Projecting the vector part on the axis keeps only the turn about it. For 40° about the
        // axis, s is sin 20° = 0.342 and W is 0.940, so the arctangent gives 20° and doubling it
        // gives 40°.
        float s = Vector3.Dot(new Vector3(d.X, d.Y, d.Z), axis);
        return 2f * MathF.Atan2(s, d.W) * Rotations.Rad2Deg;
    }

    [Theory]
    [InlineData(20f, 60f)]    // kicked the positive way: stops at the upper limit
    [InlineData(-20f, -10f)]  // kicked the other way: stops at the lower limit
    public void A_hinge_turns_only_about_its_axis_and_stops_at_its_limits(float spin, float limit)
    {
        using var run = new SceneRunner();
        Rigidbody bar = HangingBar();
        bar.UseGravity = false;
        Hinge(bar, -10f, 60f);
        // Taken before the first frame, so angles are measured from the same pose as the limits.
        Quaternion rest = bar.Transform.Rotation;
        run.Frame();
        float furthest = 0f;
        // The spin is written again each frame because the joint takes out the parts it forbids; a
        // single kick would not keep testing the stop and the axis.
        for (int i = 0; i < 120; i++)
        {
            // Keep driving it into the stop, about x and across.
            bar.AngularVelocity = new Vector3(spin, spin * 0.5f, spin * 0.3f);
            run.Frame();
            float angle = AngleAbout(rest, bar.Transform.Rotation, Vector3.UnitX);
            // Starts from zero, so a bar that never moved fails both cases: the accepted ranges
            // are 56 to 64 and −14 to −6.
            furthest = spin > 0 ? MathF.Max(furthest, angle) : MathF.Min(furthest, angle);
            Vector3 top = bar.Transform.TransformPoint(new Vector3(0, 0.3f, 0));
            Assert.True(Vector3.Distance(top, new Vector3(0, 2, 0)) < 0.05f, $"the anchor came apart: {top}");
            // A turn about x leaves the bar's Right vector unchanged, so 0.98 allows about 11° of
            // lean off the axis.
            Assert.True(Vector3.Dot(bar.Transform.Right, Vector3.UnitX) > 0.98f, "it turned off its axis");
        }
        Assert.InRange(furthest, limit - 4f, limit + 4f);
    }

    [Fact]
    public void A_character_joint_keeps_its_limb_in_its_swing_cone_and_twist_range()
    {
        using var run = new SceneRunner();
        Rigidbody bar = HangingBar();
        CharacterJoint joint = Ball(bar, 40f, 20f);
        // With this axis the 40° limit bounds the lean towards z and the 20° limit the lean
        // towards x, as the ranges at the end check.
        joint.SwingAxis = Vector3.UnitZ;
        joint.LowTwistLimit = -15f;
        joint.HighTwistLimit = 15f;
        run.Frame();
        float widestForward = 0f, widestSide = 0f, widestTwist = 0f;
        for (int i = 0; i < 180; i++)
        {
            // Flung forward, sideways and spun about its length in turn.
            bar.AngularVelocity = (i / 60) switch { 0 => new Vector3(-15, 0, 0), 1 => new Vector3(0, 0, 15), _ => new Vector3(0, 15, 0) };
            run.Frame();
            Vector3 down = Vector3.Transform(-Vector3.UnitY, bar.Transform.Rotation);
            // Lean from straight down, seen in the y–z plane: a down vector of (0, −0.766, 0.643)
            // gives 40°. Passing −Y unfolded lets a limb above the horizontal read as more than
            // 90°.
            widestForward = MathF.Max(widestForward, MathF.Atan2(MathF.Abs(down.Z), -down.Y) * Rotations.Rad2Deg);
            widestSide = MathF.Max(widestSide, MathF.Atan2(MathF.Abs(down.X), -down.Y) * Rotations.Rad2Deg);
            widestTwist = MathF.Max(widestTwist, MathF.Abs(AngleAbout(Quaternion.Identity, bar.Transform.Rotation, Vector3.UnitY)));
            Assert.True(Rotations.IsFinite(bar.Transform.Position));
        }
        // The lower bounds show that each limit was really reached, the upper ones that it held
        // with a few degrees of give.
        Assert.InRange(widestForward, 34f, 44f);
        Assert.InRange(widestSide, 14f, 24f);
        Assert.InRange(widestTwist, 10f, 21f);
    }

    [Theory]
    [InlineData(false, false)]  // jointed: they overlap in peace
    [InlineData(true, true)]    // jointed with collisions on: pushed apart
    public void Jointed_bodies_pass_through_each_other_unless_asked_to_collide(bool enableCollision, bool pushedApart)
    {
        using var run = new SceneRunner();
        // Half-metre cubes with centres 0.2 m apart overlap by 0.3 m. Without gravity, only a
        // contact between them should set them moving.
        Rigidbody a = PhysicsFixtures.Box("A", new Vector3(0, 5, 0), new Vector3(0.5f, 0.5f, 0.5f));
        Rigidbody b = PhysicsFixtures.Box("B", new Vector3(0.2f, 5, 0), new Vector3(0.5f, 0.5f, 0.5f));
        a.UseGravity = false;
        b.UseGravity = false;
        CharacterJoint joint = b.GameObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = a;
        joint.Anchor = new Vector3(-0.1f, 0, 0);
        joint.EnableCollision = enableCollision;
        joint.SwingLimit1 = joint.SwingLimit2 = 90f;
        run.Frames(30);
        // The joint holds the anchor points together, so a contact may show up as spin rather than
        // separation; both kinds of speed are summed.
        float speed = a.Velocity.Length() + b.Velocity.Length() + a.AngularVelocity.Length() + b.AngularVelocity.Length();
        Assert.Equal(pushedApart, speed > 0.05f);
    }

    [Fact]
    public void Limits_are_measured_from_the_rest_pose_even_when_the_body_was_turned_before_its_first_step()
    {
        using var run = new SceneRunner();
        Rigidbody bar = HangingBar();
        bar.UseGravity = false;
        Hinge(bar, 0f, 60f);
        // Must be read before the bar is turned. If the limits counted from the turned pose, the
        // stop would appear at 40 + 60 = 100° instead of 60°.
        Quaternion rest = bar.Transform.Rotation;
        // Posed at 40° about the anchor before the joint is made (as a ragdoll copy is posed like the rider).
        bar.Transform.RotateAround(new Vector3(0, 2, 0), Vector3.UnitX, 40f);
        for (int i = 0; i < 90; i++)
        {
            bar.AngularVelocity = new Vector3(20, 0, 0);
            run.Frame();
        }
        Assert.InRange(AngleAbout(rest, bar.Transform.Rotation, Vector3.UnitX), 56f, 64f);
    }

    [Fact]
    public void A_joint_lets_go_while_its_body_is_disabled_and_holds_again_when_it_comes_back()
    {
        using var run = new SceneRunner();
        Rigidbody bar = HangingBar();
        HingeJoint hinge = Hinge(bar, -90f, 90f);
        run.Frames(30);
        Assert.True(hinge.IsActive);
        Assert.Equal(1.7f, bar.Transform.Position.Y, 1);
        bar.GameObject.SetActive(false);
        // A frame has to run while the bar is inactive before the joint's state is read.
        run.Frame();
        Assert.False(hinge.IsActive);
        bar.GameObject.SetActive(true);
        run.Frames(30);
        Assert.True(hinge.IsActive);
        Assert.Equal(1.7f, bar.Transform.Position.Y, 1);
        // Nothing lies below the bar, so once the joint is gone it drops freely from 1.7.
        EngineObject.Destroy(hinge);
        run.Frames(30);
        Assert.True(bar.Transform.Position.Y < 1.2f, "without its joint the bar falls");
    }

    [Fact]
    public void A_joint_spring_pulls_the_body_back_towards_its_rest_pose()
    {
        using var run = new SceneRunner();
        Rigidbody bar = HangingBar();
        bar.UseGravity = false;
        CharacterJoint joint = Ball(bar, 60f, 60f);
        joint.Spring = 2f;
        joint.Damper = 0.3f;
        run.Frame();
        // Kicked once only, and gravity is off, so the return must come from the joint's spring.
        bar.AngularVelocity = new Vector3(8, 0, 0);
        float kicked = 0f;
        for (int i = 0; i < 240; i++)
        {
            run.Frame();
            kicked = MathF.Max(kicked, Rotations.Angle(Quaternion.Identity, bar.Transform.Rotation));
        }
        // Without this check a bar that never moved would pass the final one.
        Assert.True(kicked > 10f, $"the kick turned it {kicked}°");
        Assert.True(Rotations.Angle(Quaternion.Identity, bar.Transform.Rotation) < 2f);
    }

    /// <summary>
    /// A joint that keeps a limit (a ragdoll's) gets the solver's full passes from the step it joins to the step it
    /// leaves; free joints and loose contacts alone get fewer.
    /// </summary>
    [Theory]
    [InlineData("free ball", false)]
    [InlineData("ball with a cone", true)]
    [InlineData("ball with a twist range", true)]
    [InlineData("hinge", true)]
    public void The_solver_takes_its_full_passes_only_while_a_joint_keeps_a_limit(string kind, bool limited)
    {
        using var run = new SceneRunner();
        Rigidbody bar = HangingBar();
        run.Steps(1);
        Jitter2.World world = PhysicsWorld.Of(run.Engine).LibraryWorld!;
        (int, int) free = (PhysicsWorld.FreeSolverIterations, PhysicsWorld.FreeRelaxIterations);
        (int, int) full = (PhysicsWorld.SolverIterations, PhysicsWorld.RelaxIterations);
        Assert.Equal(free, world.SolverIterations);
        // A limit of 180° counts as no limit here: the free ball has 180° everywhere and expects
        // the lower pass counts, while one narrower swing or twist range is enough for the full
        // ones.
        Joint joint = kind switch
        {
            "hinge" => Hinge(bar, -45f, 45f),
            _ => Ball(bar, kind == "ball with a cone" ? 40f : 180f, 180f),
        };
        // Set before the next step, so the joint's first step already sees its twist range. The
        // hinge skips this block.
        if (joint is CharacterJoint ball)
        {
            ball.LowTwistLimit = kind == "ball with a twist range" ? -20f : -180f;
            ball.HighTwistLimit = kind == "ball with a twist range" ? 20f : 180f;
        }
        run.Steps(1);
        Assert.True(joint.IsActive);
        Assert.Equal(limited ? full : free, world.SolverIterations);
        EngineObject.Destroy(joint);
        run.Steps(2);
        Assert.Equal(free, world.SolverIterations);
    }

    [Fact]
    public void Sprung_joints_of_a_limb_pair_lying_on_the_ground_let_it_fall_asleep()
    {
        using var run = new SceneRunner();
        PhysicsFixtures.Ground();
        // The boxes end at x 0.30 and begin at x 0.32; the knee's anchor, 0.62 − 0.31 = 0.31, lies
        // in the middle of that gap. Both start with their undersides 0.25 m above the ground.
        Rigidbody upper = PhysicsFixtures.Box("Upper", new Vector3(0, 0.3f, 0), new Vector3(0.6f, 0.1f, 0.1f));
        Rigidbody lower = PhysicsFixtures.Box("Lower", new Vector3(0.62f, 0.3f, 0), new Vector3(0.6f, 0.1f, 0.1f));
        CharacterJoint knee = lower.GameObject.AddComponent<CharacterJoint>();
        knee.ConnectedBody = upper;
        knee.Anchor = new Vector3(-0.31f, 0, 0);
        knee.Axis = Vector3.UnitX;
        knee.SwingLimit1 = 40f;
        knee.SwingLimit2 = 40f;
        knee.Spring = 2f;
        knee.Damper = 0.3f;
        Jitter2.World world = PhysicsWorld.Of(run.Engine).LibraryWorld!;
        (int, int) free = (PhysicsWorld.FreeSolverIterations, PhysicsWorld.FreeRelaxIterations);
        (int, int) full = (PhysicsWorld.SolverIterations, PhysicsWorld.RelaxIterations);
        run.Frames(2);
        // Confirms that the limit raised the pass counts while the pair was awake, so the later
        // drop can be put down to sleep.
        Assert.Equal(full, world.SolverIterations);
        run.Frames(360);
        // Dropped and settled, the pair is at rest: its island sleeps although the joint's drive is on, and the
        // solver's extra passes for its limit are no longer taken.
        Assert.True(upper.IsSleeping && lower.IsSleeping, $"upper sleeps {upper.IsSleeping}, lower {lower.IsSleeping}");
        Assert.Equal(free, world.SolverIterations);
        // A push wakes both, and the drive and the full passes work on them again.
        lower.AddForce(new Vector3(0, 0, 30f), ForceMode.Impulse);
        run.Frames(2);
        // Only the lower box was pushed, so the upper one has to be woken through the joint.
        Assert.False(upper.IsSleeping || lower.IsSleeping);
        Assert.Equal(full, world.SolverIterations);
    }
}
