using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Physics;

public class RigidbodySemanticsTests
{
    private sealed class Pusher : Behaviour
    {
        public Rigidbody? Body;
        public Vector3 Force;
        public ForceMode Mode;
        public bool Once = true;
        private bool done;

        public override void FixedUpdate()
        {
            if (Body != null && !(Once && done))
            {
                Body.AddForce(Force, Mode);
                done = true;
            }
        }
    }

    private static Rigidbody FreeBody(float mass = 2f)
    {
        Rigidbody rb = PhysicsFixtures.Box("free", new Vector3(0, 10, 0), Vector3.One, mass);
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        return rb;
    }

    /// <summary>A force added in FixedUpdate changes the velocity in that same step, scaled by its mode.</summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.02f / 2f)]
    [InlineData(ForceMode.Acceleration, 0.02f)]
    [InlineData(ForceMode.Impulse, 1f / 2f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void A_force_acts_in_the_step_it_is_added(ForceMode mode, float expectedSpeed)
    {
        using var run = new SceneRunner();
        Rigidbody rb = FreeBody();
        var pusher = new GameObject("pusher").AddComponent<Pusher>();
        pusher.Body = rb;
        pusher.Force = new Vector3(1, 0, 0);
        pusher.Mode = mode;
        run.Steps(1);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 5);
    }

    /// <summary>Drag: v ← v · (1 − drag · dt) once per step, clamped at a full stop.</summary>
    [Theory]
    [InlineData(0.5f, 10f, 9.9f)]
    [InlineData(5f, 10f, 9f)]
    [InlineData(100f, 10f, 0f)]
    public void Drag_after_one_step(float drag, float v0, float expected)
    {
        using var run = new SceneRunner();
        Rigidbody rb = FreeBody();
        rb.Drag = drag;
        rb.AngularDrag = drag;
        run.Steps(1);
        rb.Velocity = new Vector3(v0, 0, 0);
        rb.AngularVelocity = new Vector3(0, 1, 0);
        run.Steps(1);
        Assert.Equal(expected, rb.Velocity.X, 4);
        Assert.Equal(expected / v0, rb.AngularVelocity.Y, 4);
    }

    /// <summary>
    /// Moving the centre of mass keeps the body where it is (transform and collider bounds), keeps the velocity of every
    /// point and leaves the inertia tensor as set.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.5f, 0.3f)]
    [InlineData(0.025f, -0.9f, -0.2f)]
    public void Moving_the_centre_of_mass_keeps_the_pose_and_the_velocity_field(float x, float y, float z)
    {
        using var run = new SceneRunner();
        Rigidbody rb = FreeBody();
        run.Steps(1);
        rb.InertiaTensor = new Vector3(1f, 2f, 3f);
        rb.Velocity = new Vector3(1, 2, 3);
        rb.AngularVelocity = new Vector3(0.5f, -1f, 0.25f);
        Vector3 probe = rb.Transform.Position + new Vector3(0.4f, 0.3f, -0.2f);
        Vector3 pointVelocity = rb.GetPointVelocity(probe);
        Vector3 position = rb.Transform.Position;
        Vector3 boundsCenter = rb.GetComponent<BoxCollider>()!.Bounds.Center;

        rb.CenterOfMass = new Vector3(x, y, z);

        Assert.Equal(position, rb.Position);
        AssertClose(boundsCenter, rb.GetComponent<BoxCollider>()!.Bounds.Center);
        AssertClose(pointVelocity, rb.GetPointVelocity(probe));
        Assert.Equal(new Vector3(1f, 2f, 3f), rb.InertiaTensor);
        AssertClose(rb.Transform.TransformPoint(new Vector3(x, y, z)), rb.WorldCenterOfMass);
        run.Steps(1);
        Assert.True(Vector3.Distance(position + new Vector3(1, 2, 3) * 0.02f, rb.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Frozen_rotation_keeps_an_off_centre_push_from_turning_the_body()
    {
        using var run = new SceneRunner();
        Rigidbody rb = FreeBody();
        rb.FreezeRotation = true;
        run.Steps(1);
        rb.AddForceAtPosition(new Vector3(0, 0, 50f), rb.Position + new Vector3(0.5f, 0.5f, 0), ForceMode.Impulse);
        run.Steps(5);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        Assert.Equal(Quaternion.Identity, rb.Transform.Rotation);
        Assert.True(rb.Velocity.Z > 20f);
    }

    [Fact]
    public void Mass_set_before_the_colliders_are_added_stays()
    {
        using var run = new SceneRunner();
        var o = new GameObject("late");
        Rigidbody rb = o.AddComponent<Rigidbody>();
        rb.Mass = 7f;
        o.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 1);
        run.Steps(1);
        Assert.Equal(7f, rb.Mass);
        Assert.Equal(7f, rb.Body!.Mass, 4);
        // A solid 2 × 1 × 1 box of 7 kg: I = m(b² + c²)/12 about each axis.
        Vector3 i = rb.InertiaTensor;
        float[] sorted = new[] { i.X, i.Y, i.Z }.Order().ToArray();
        Assert.Equal(7f * 2f / 12f, sorted[0], 3);
        Assert.Equal(7f * 5f / 12f, sorted[2], 3);
    }

    [Fact]
    public void Interpolated_pose_runs_from_the_previous_to_the_current_step()
    {
        using var run = new SceneRunner();
        Rigidbody rb = FreeBody();
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        run.Steps(1);
        rb.Velocity = new Vector3(5, 0, 0);
        run.Steps(1);
        Vector3 before = rb.Transform.Position;
        run.Steps(1);
        Vector3 after = rb.Transform.Position;
        Assert.Equal(before, rb.InterpolatedPose(0f).Position);
        Assert.Equal(after, rb.InterpolatedPose(1f).Position);
        AssertClose((before + after) / 2f, rb.InterpolatedPose(0.5f).Position);
        run.FrameTime = 0.01;
        rb.Transform.LocalScale = new Vector3(1f, 2f, 3f);
        rb.AngularVelocity = new Vector3(0f, 2f, 1f);
        run.Steps(1);
        run.Frame();
        Assert.NotNull(rb.Transform.DrawPose);
        // Drawn at the interpolated pose with the object's scale: scale, then rotation, then translation.
        (Vector3 p, Quaternion q) = rb.InterpolatedPose(run.Engine.Clock.InterpolationAlpha);
        Matrix4x4 expected = Matrix4x4.CreateScale(1f, 2f, 3f) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p);
        Matrix4x4 drawn = rb.Transform.DrawPose!.Value;
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
            {
                Assert.Equal(expected[r, c], drawn[r, c], 5);
            }
        }
        rb.Interpolation = RigidbodyInterpolation.None;
        run.Frame();
        Assert.Null(rb.Transform.DrawPose);
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        run.Steps(1);
        run.Frame();
        Assert.NotNull(rb.Transform.DrawPose);
    }

    /// <summary>
    /// A body that did not move in its last step is drawn where it stands, at any point of the frame between steps;
    /// moved by game code it is drawn at the new place at once (by its object's pose until its next step);
    /// taken out of the world it is drawn by its object alone.
    /// </summary>
    [Fact]
    public void A_body_at_rest_is_drawn_where_it_stands_and_where_game_code_moves_it()
    {
        using var run = new SceneRunner();
        PhysicsFixtures.Ground();
        Rigidbody rb = PhysicsFixtures.Box("crate", new Vector3(2f, 0.5f, 0f), Vector3.One, 10f);
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        run.Steps(400);
        Assert.True(rb.IsSleeping);
        run.FrameTime = 0.007;
        foreach (int frame in Enumerable.Range(0, 5))
        {
            run.Frame();
            Assert.Equal(rb.Transform.LocalToWorld, rb.Transform.DrawMatrix);
        }
        rb.Transform.Position = new Vector3(-3f, 0.5f, 4f);
        run.Frame();
        AssertClose(new Vector3(-3f, 0.5f, 4f), rb.Transform.DrawMatrix.Translation);
        // Woken by the move, it settles again and is drawn between its steps.
        run.Steps(1);
        run.Frame();
        AssertClose(rb.InterpolatedPose(run.Engine.Clock.InterpolationAlpha).Position, rb.Transform.DrawMatrix.Translation);
        AssertClose(new Vector3(-3f, 0.5f, 4f), rb.Transform.DrawMatrix.Translation, 0.01f);
        EngineObject.Destroy(rb);
        run.Frame();
        Assert.Null(rb.Transform.DrawPose);
    }

    /// <summary>
    /// A suspended body sleeps out of the way: it stays asleep, rays do not meet it where its object is moved nor where
    /// it waits, wake-ups and pushes leave it be; it reports the motion given with each move, and resumed it goes on
    /// from where its object stands with the velocities given.
    /// </summary>
    [Fact]
    public void A_suspended_body_is_out_of_the_step_and_resumes_where_its_object_stands()
    {
        using var run = new SceneRunner();
        PhysicsFixtures.Ground();
        Rigidbody rb = PhysicsFixtures.Box("car", new Vector3(0f, 0.5f, 0f), Vector3.One, 100f);
        run.Steps(5);
        rb.Suspend();
        run.Steps(3);
        Assert.True(rb.IsSuspended && rb.IsSleeping, $"suspended {rb.IsSuspended}, asleep {rb.IsSleeping}");
        Assert.False(PhysicsWorld.Of(run.Engine).LibraryWorld!.DynamicTree.IsActive(rb.AttachedColliders[0].Shapes[0]));
        var at = new Vector3(20f, 0.6f, 5f);
        rb.MoveSuspended(at, Quaternion.Identity, new Vector3(0f, 0f, 3f), new Vector3(0f, 0.5f, 0f));
        rb.WakeUp();
        rb.AddForce(new Vector3(0f, 1000f, 0f), ForceMode.Impulse);
        run.Steps(3);
        Assert.True(rb.IsSleeping, "nothing wakes a suspended body");
        Assert.Equal(at, rb.Transform.Position);
        Assert.Equal(at, rb.Position);
        Assert.Equal(new Vector3(0f, 0f, 3f), rb.Velocity);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), rb.AngularVelocity);
        Assert.False(ThrottleCity.Platform.Physics.Physics.Raycast(at + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit down, 4.9f), $"met {down.Collider?.Name} where the object is");
        Assert.False(ThrottleCity.Platform.Physics.Physics.Raycast(new Vector3(0f, -100f, 0f), -Vector3.UnitY, out RaycastHit below, 1e4f), $"met {below.Collider?.Name} where the body waits");
        rb.Resume(new Vector3(0f, 0f, 3f), Vector3.Zero);
        run.Steps(1);
        Assert.False(rb.IsSuspended || rb.IsSleeping);
        Assert.True(Vector3.Distance(rb.Position, at + new Vector3(0f, 0f, 3f * 0.02f)) < 0.02f, $"resumed at {rb.Position}");
        Assert.True(ThrottleCity.Platform.Physics.Physics.Raycast(rb.Position + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit, 10f) && hit.Rigidbody == rb);
    }

    [Fact]
    public void Game_code_moving_the_transform_teleports_the_body()
    {
        using var run = new SceneRunner();
        Rigidbody rb = FreeBody();
        run.Steps(2);
        rb.Transform.Position = new Vector3(50, 1, 2);
        run.Steps(1);
        Assert.True(Vector3.Distance(new Vector3(50, 1, 2), rb.Transform.Position) < 1e-3f);
        AssertClose(new Vector3(50, 1, 2) + rb.CenterOfMass, rb.WorldCenterOfMass);
    }

    /// <summary>Bad input never reaches the simulation or a transform.</summary>
    [Fact]
    public void Non_finite_forces_and_velocities_are_refused()
    {
        using var run = new SceneRunner();
        Rigidbody rb = FreeBody();
        run.Steps(1);
        rb.AddForce(new Vector3(float.NaN, 0, 0));
        rb.AddTorque(new Vector3(0, float.PositiveInfinity, 0));
        rb.AddForceAtPosition(Vector3.UnitX, new Vector3(float.NaN));
        rb.Velocity = new Vector3(float.NaN, 1, 1);
        rb.CenterOfMass = new Vector3(float.NaN, 0, 0);
        rb.Mass = -1f;
        run.Steps(3);
        Assert.True(Rotations.IsFinite(rb.Transform.Position));
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(2f, rb.Mass);
    }

    [Fact]
    public void Kinematic_bodies_follow_MovePosition_and_push_dynamic_ones()
    {
        using var run = new SceneRunner();
        PhysicsFixtures.Ground();
        Rigidbody pusher = PhysicsFixtures.Box("pusher", new Vector3(-3, 0.5f, 0), Vector3.One, 100f);
        pusher.IsKinematic = true;
        Rigidbody box = PhysicsFixtures.Box("box", new Vector3(0, 0.5f, 0), Vector3.One, 1f);
        for (int i = 0; i < 100; i++)
        {
            pusher.MovePosition(new Vector3(-3 + i * 0.05f, 0.5f, 0));
            run.Steps(1);
        }
        Assert.Equal(-3 + 99 * 0.05f, pusher.Position.X, 3);
        Assert.True(box.Position.X > 1.5f, $"box at {box.Position.X}");
    }

    /// <summary>
    /// A box under a body, hidden and shown again (a rider's skeleton on a crash and a restart), goes back on the body
    /// with the shape it had, placed where its object stands now; one resized while hidden gets a new shape of its new size.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_child_box_hidden_and_shown_again_goes_back_on_its_body_where_its_object_now_stands(bool resizedWhileHidden)
    {
        using var run = new SceneRunner();
        Rigidbody body = PhysicsFixtures.Box("Body", new Vector3(0, 5, 0), Vector3.One);
        body.UseGravity = false;
        var child = new GameObject("Child", body.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        BoxCollider box = child.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.2f, 0.2f, 0.2f);
        run.Steps(1);
        Jitter2.Collision.Shapes.RigidBodyShape before = Assert.Single(box.Shapes);
        float massBefore = body.Body!.Mass;

        child.SetActive(false);
        run.Steps(1);
        Assert.Empty(box.Shapes);
        child.Transform.SetLocalPositionAndRotation(new Vector3(0.5f, -1f, 0f), Rotations.Euler(0f, 0f, 90f));
        if (resizedWhileHidden)
        {
            box.Size = new Vector3(0.2f, 0.6f, 0.2f);
        }
        child.SetActive(true);
        run.Steps(1);

        Jitter2.Collision.Shapes.RigidBodyShape after = Assert.Single(box.Shapes);
        Assert.Equal(!resizedWhileHidden, ReferenceEquals(before, after));
        Assert.Same(body.Body, after.RigidBody);
        // Turned a quarter about z, the box's long side (when resized) lies along x.
        Platform.Rendering.Bounds b = box.Bounds;
        AssertClose(new Vector3(0.5f, 4f, 0f), b.Center, 0.01f);
        AssertClose(resizedWhileHidden ? new Vector3(0.6f, 0.2f, 0.2f) : new Vector3(0.2f, 0.2f, 0.2f), b.Size, 0.01f);
        Assert.Equal(massBefore, body.Body!.Mass, 4);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
