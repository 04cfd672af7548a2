using System.Numerics;
using ThrottleCity.Game.Rider;
using ThrottleCity.Game.Tests.Scenarios;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Tests.Rider;

/// <summary>The crash ragdoll: thrown once at the crash, in the rider's pose and at the bike's speed; cleared by a restart.</summary>
public class RagdollTests
{
    private static int Copies(RideFixture f) => f.Engine.AllObjects.Count(o => !o.IsDestroyed && o.Name == BikerMecanic.RagdollCopyName);

    /// <summary>Tips the bike onto its side at speed: the crash test catches the roll in its next step.</summary>
    private static void Tip(RideFixture f)
    {
        Vector3 v = f.Body.Velocity;
        f.Bike.Transform.Rotation = f.Bike.Transform.Rotation * Rotations.Euler(0f, 0f, 75f);
        f.Body.Velocity = v;
    }

    [Theory]
    [InlineData("ProvingGround")]
    [InlineData("ProvingGround2")]
    public void A_crash_at_speed_throws_one_ragdoll_that_slides_on_and_a_restart_puts_the_rider_back_on_the_upright_bike(string scene)
    {
        using var f = new RideFixture(scene: scene);
        f.Ride(0.1);
        f.Ride(5.0, RideFixture.HoldSpeed(70f));
        BikerMecanic rider = RiderTests.RiderOf(f);
        Vector3 heading = f.Bike.Transform.Forward;
        float speed = f.Body.Velocity.Length();
        Assert.True(speed * 3.6f > 55f, $"only {speed * 3.6f} km/h");
        Tip(f);
        f.Engine.Tick(RideFixture.FrameDt);
        f.Engine.Tick(RideFixture.FrameDt);
        Assert.True(f.Bike.crashed);
        Assert.True(rider.ragdollLaunched);
        GameObject copy = Assert.Single(f.Engine.AllObjects, o => !o.IsDestroyed && o.Name == BikerMecanic.RagdollCopyName);
        Assert.False(rider.Transform.Find(RiderSkeleton.Hips)!.GameObject.ActiveSelf);

        // It starts with the bike's motion (not from rest), posed as the rider was.
        Rigidbody hips = copy.Transform.Find(RiderSkeleton.Hips)!.GameObject.GetComponent<Rigidbody>()!;
        Assert.True(Vector3.Dot(hips.Velocity, heading) > 0.8f * speed, $"the ragdoll moves at {hips.Velocity}, the bike went {speed} m/s");
        Vector3 start = hips.Transform.Position;
        var limbs = new List<Collider>();
        copy.GetComponentsInChildren(limbs);
        Assert.NotEmpty(limbs);
        Assert.All(limbs, c => Assert.Equal(Tags.Rider, c.Tag));

        f.Ride(1.5);
        Assert.Equal(1, Copies(f));
        Vector3 moved = hips.Transform.Position - start;
        Assert.True(Vector3.Dot(moved, heading) > 8f, $"the ragdoll went {moved} against a heading of {heading}");

        f.Ride(0.1, x => x.Hub.restartBike = true);
        f.Ride(0.5);
        Assert.Equal(0, Copies(f));
        Assert.Null(GameObject.Find(BikerMecanic.RagdollCopyName));
        Assert.False(rider.ragdollLaunched);
        Assert.True(rider.Transform.Find(RiderSkeleton.Hips)!.GameObject.ActiveInHierarchy);
        Assert.False(f.Bike.crashed);
        Assert.InRange(MathF.Abs(f.Roll), 0f, 5f);
        Assert.InRange(Vector3.Distance(rider.Transform.Find(RiderSkeleton.HandR)!.Position, rider.IK_rightHandTarget!.Position), 0f, 0.03f);
    }

    /// <summary>
    /// Rides up to speed from where the bike stands and tips the bike over; the rider throws the ragdoll at once (as
    /// its next frame would), so the pose it was thrown in can be read before the animator moves the hidden skeleton on.
    /// </summary>
    private static (Vector3 Heading, float Speed, Quaternion[] Pose) CrashAtSpeed(RideFixture f, Action<RideFixture> hold, BikerMecanic rider)
    {
        f.Ride(4.0, hold);
        Vector3 heading = f.Bike.Transform.Forward;
        float speed = f.Body.Velocity.Length();
        Tip(f);
        Quaternion[] pose = RiderSkeleton.PosedBones.Select(p => rider.Transform.Find(p)!.LocalRotation).ToArray();
        rider.createRagDoll();
        return (heading, speed, pose);
    }

    /// <summary>A proving ground under way, its rider, and a rider function holding 50 km/h.</summary>
    private static (RideFixture Fixture, BikerMecanic Rider, Action<RideFixture> Hold) Started()
    {
        var f = new RideFixture();
        f.Ride(0.1);
        return (f, RiderTests.RiderOf(f), RideFixture.HoldSpeed(50f));
    }

    /// <summary>A full restart as the F key gives it: the request held for about 0.1 s, then some riding frames.</summary>
    private static void FullRestart(RideFixture f)
    {
        f.Ride(0.1, static x => { x.Hub.restartBike = true; x.Hub.fullRestartBike = true; });
        f.Hub.restartBike = false;
        f.Hub.fullRestartBike = false;
        f.Ride(0.5);
    }

    [Fact]
    public void Every_crash_throws_the_same_copy_in_the_rider_s_pose_of_that_crash_moving_on_with_the_bike()
    {
        (RideFixture f, BikerMecanic rider, Action<RideFixture> hold) = Started();
        using var _ = f;
        GameObject? first = null;
        for (int crash = 1; crash <= 3; crash++)
        {
            (Vector3 heading, float speed, Quaternion[] pose) = CrashAtSpeed(f, hold, rider);
            Assert.True(rider.ragdollLaunched, $"crash {crash}: no ragdoll");
            GameObject copy = Assert.Single(f.Engine.AllObjects, o => !o.IsDestroyed && o.Name == BikerMecanic.RagdollCopyName);
            first ??= copy;
            Assert.Same(first, copy);
            // Where the rider was, in the rider's pose of this crash; the bones that are not posed as the template has them.
            Assert.Equal(rider.Transform.Position, copy.Transform.Position);
            for (int i = 0; i < pose.Length; i++)
            {
                float off = Rotations.Angle(pose[i], copy.Transform.Find(RiderSkeleton.PosedBones[i])!.LocalRotation);
                Assert.True(off < 0.01f, $"crash {crash}: {RiderSkeleton.PosedBones[i]} is {off} off the rider's pose");
            }
            foreach (string bone in new[] { RiderSkeleton.Spine, RiderSkeleton.UpperArmL, RiderSkeleton.UpperArmR })
            {
                float off = Rotations.Angle(rider.ragDoll!.Transform.Find(bone)!.LocalRotation, copy.Transform.Find(bone)!.LocalRotation);
                Assert.True(off < 0.01f, $"crash {crash}: {bone} is {off} off the template's pose");
            }
            Transform hips = copy.Transform.Find(RiderSkeleton.Hips)!;
            Assert.True(Vector3.Distance(hips.Position, rider.Transform.Find(RiderSkeleton.Hips)!.Position) < 0.05f, $"crash {crash}: hips at {hips.Position}");
            Rigidbody hipsBody = hips.GameObject.GetComponent<Rigidbody>()!;
            Assert.True(Vector3.Dot(hipsBody.Velocity, heading) > 0.8f * speed, $"crash {crash}: the ragdoll moves at {hipsBody.Velocity}, the bike went {speed} m/s");
            var drawn = new List<MeshRenderer>();
            copy.GetComponentsInChildren(drawn);
            Assert.NotEmpty(drawn);
            Assert.All(drawn, r => Assert.True(r.Enabled));
            Vector3 start = hips.Position;
            f.Ride(1.5);
            Assert.True(f.Bike.crashed);
            Assert.Equal(1, Copies(f));
            Assert.True(Vector3.Dot(hips.Position - start, heading) > 6f, $"crash {crash}: the ragdoll went {hips.Position - start} against a heading of {heading}");

            FullRestart(f);
            Assert.False(rider.ragdollLaunched);
            Assert.Null(GameObject.Find(BikerMecanic.RagdollCopyName));
            Assert.Equal(0, Copies(f));
            Assert.All(drawn, r => Assert.False(r.Enabled));
            Assert.All(rider.Ragdoll!.Limbs, l => Assert.True(l.IsSleeping, $"crash {crash}: {l.Name} is awake put away"));
            Assert.True(rider.Transform.Find(RiderSkeleton.Hips)!.GameObject.ActiveInHierarchy);
            Assert.False(f.Bike.crashed);
        }
    }

    /// <summary>Bytes the calling thread allocates in <paramref name="run"/>, its unused allocation space emptied first.</summary>
    private static long AllocatedBy(Action run)
    {
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        run();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// After the first crash of a scene, throwing the ragdoll, riding the frames it lies there and the restart that
    /// puts it away allocate nothing. (The physics library's own step may still take a few hundred bytes once, the
    /// first time a crash makes some table of it larger than before; the frames of the lying crash are measured with a
    /// bound for that, the throw and the restart exactly.)
    /// </summary>
    [Fact]
    public void A_crash_and_a_restart_after_the_first_allocate_nothing()
    {
        (RideFixture f, BikerMecanic rider, Action<RideFixture> hold) = Started();
        using var _ = f;
        f.Ride(4.0, hold);
        Tip(f);
        f.Ride(2.0);
        FullRestart(f);
        f.Ride(4.0, hold);

        Tip(f);
        long thrown = AllocatedBy(rider.createRagDoll);
        long lying = AllocatedBy(() => f.Ride(2.0));
        long restart = AllocatedBy(() => FullRestart(f));
        Assert.False(rider.ragdollLaunched);
        Assert.True(thrown == 0 && restart == 0 && lying == 0, $"throw {thrown} B, lying {lying} B, restart {restart} B");
    }

    /// <summary>
    /// The first crash of a fresh city, ridden as the bench rides it (into a kerb or a car at about 17.5 s, F at 18.5 s):
    /// the library's tables of contacts and joined bodies and the wheels' list of what their rays may hit were given room
    /// at load, so nothing from the hit until the rider lies allocates (it was some 2.5 KB over five frames, then the
    /// 280 B of the bike's wheels finding the limbs, the kerb and the bike about them at once), nor the restart after.
    /// </summary>
    [Fact]
    public void The_first_crash_of_a_fresh_city_and_its_restart_allocate_nothing_of_ours()
    {
        using var f = new RideFixture(File.ReadAllText(Path.Combine(Support.GameProcess.RepositoryRoot(), "input", "city-bench-ride.txt")), scene: "City");
        BikerMecanic rider = RiderTests.RiderOf(f);
        f.Ride(17.0);
        Assert.False(rider.ragdollLaunched);
        GC.Collect();
        long crash = 0, restart = 0;
        bool thrown = false;
        while (f.Time < 20.0f)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Engine.Tick(RideFixture.FrameDt);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            thrown |= rider.ragdollLaunched;
            if (f.Time < 18.5f)
            {
                crash += bytes;
            }
            else
            {
                restart += bytes;
            }
        }
        Assert.True(thrown, "the ride made no crash");
        Assert.False(rider.ragdollLaunched);
        Assert.True(crash == 0 && restart == 0, $"crash {crash} B, restart {restart} B");
    }

    /// <summary>
    /// Before any crash the scene's one copy waits put away: hidden, under its own name, asleep where it is kept (in the
    /// city too, where the physics parks far traffic below the world), its warm-up throw long over.
    /// </summary>
    [Theory]
    [InlineData("ProvingGround")]
    [InlineData("City")]
    public void The_copy_waits_put_away_and_asleep_until_the_first_crash(string scene)
    {
        using var f = new RideFixture(scene: scene);
        f.Ride(6.0);
        BikerMecanic rider = RiderTests.RiderOf(f);
        ThrownRagdoll doll = rider.Ragdoll!;
        Assert.False(doll.IsThrown || doll.IsWarmingUp);
        Assert.Equal(ThrownRagdoll.PutAwayName, doll.Root.Name);
        Assert.Equal(0, Copies(f));
        var drawn = new List<MeshRenderer>();
        doll.Root.GetComponentsInChildren(drawn);
        Assert.All(drawn, r => Assert.False(r.Enabled));
        Assert.All(doll.Limbs, l => Assert.True(l.IsSleeping && Vector3.Distance(l.Transform.Position, ThrownRagdoll.StorePosition) < 2f,
            $"{l.Name} at {l.Transform.Position}, asleep {l.IsSleeping}"));
    }

    [Fact]
    public void A_ragdoll_come_to_rest_beside_its_bike_falls_asleep()
    {
        using var f = new RideFixture();
        f.Ride(0.1);
        f.Ride(4.0, RideFixture.HoldSpeed(50f));
        Tip(f);
        f.Ride(8.0);
        GameObject copy = Assert.Single(f.Engine.AllObjects, o => !o.IsDestroyed && o.Name == BikerMecanic.RagdollCopyName);
        var limbs = new List<Rigidbody>();
        copy.GetComponentsInChildren(limbs);
        Assert.NotEmpty(limbs);
        // Lying still, the limbs cost the physics nothing: their joints' dampers must not keep waking them.
        Assert.All(limbs, l => Assert.True(l.IsSleeping, $"{l.GameObject.Name} still awake at {l.Velocity.Length():0.00} m/s"));
        Assert.True(Physics.PairCapacity >= BikerMecanic.RagdollPairRoom);
    }

    [Fact]
    public void The_copy_starts_in_the_rider_s_pose_of_the_crash_frame()
    {
        using var f = new RideFixture();
        f.Ride(0.1);
        f.Ride(2.0, x => { x.Hub.Vertical = 0.8f; x.Hub.Horizontal = -0.6f; });
        BikerMecanic rider = RiderTests.RiderOf(f);
        Quaternion[] pose = RiderSkeleton.PosedBones.Select(p => rider.Transform.Find(p)!.LocalRotation).ToArray();
        rider.createRagDoll();
        GameObject copy = rider.RagdollCopy!;
        for (int i = 0; i < pose.Length; i++)
        {
            Assert.True(Rotations.Angle(pose[i], copy.Transform.Find(RiderSkeleton.PosedBones[i])!.LocalRotation) < 0.01f, RiderSkeleton.PosedBones[i]);
        }
        Assert.Equal(rider.Transform.Position, copy.Transform.Position);
        rider.createRagDoll();
        f.Ride(0.1);
        Assert.Equal(1, Copies(f));
    }

    [Fact]
    public void A_crash_of_a_bike_not_named_for_the_rider_class_throws_no_ragdoll()
    {
        using var f = new RideFixture();
        f.Ride(0.1);
        f.Bike.GameObject.Name = "some other bike";
        Tip(f);
        f.Ride(0.5);
        Assert.True(f.Bike.crashed);
        Assert.False(RiderTests.RiderOf(f).ragdollLaunched);
        Assert.Equal(0, Copies(f));
    }

    [Fact]
    public void Holding_restart_clears_the_copy_on_the_first_frame_and_only_shows_the_rider_after()
    {
        using var f = new RideFixture();
        f.Ride(0.1);
        BikerMecanic rider = RiderTests.RiderOf(f);
        rider.createRagDoll();
        f.Ride(0.2);
        f.Hub.restartBike = true;
        f.Engine.Tick(RideFixture.FrameDt);
        Assert.Equal(0, Copies(f));
        f.Ride(0.3);
        f.Hub.restartBike = false;
        Assert.True(rider.Transform.Find(RiderSkeleton.Hips)!.GameObject.ActiveSelf);
        Assert.False(rider.ragdollLaunched);
    }

    /// <summary>Signed angle in degrees of a relative rotation about one of its own axes, and how far it leans off that axis.</summary>
    private static (float About, float Off) Hinge(Quaternion parent, Quaternion child, Vector3 axis)
    {
        Quaternion r = Quaternion.Normalize(Quaternion.Inverse(parent) * child);
        if (r.W < 0f)
        {
            r = -r;
        }
        float about = 2f * MathF.Atan2(Vector3.Dot(new Vector3(r.X, r.Y, r.Z), axis), r.W) * Rotations.Rad2Deg;
        float off = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Transform(axis, r), axis), -1f, 1f)) * Rotations.Rad2Deg;
        return (about, off);
    }

    private static float Swing(Quaternion parent, Quaternion child, Vector3 centre, Vector3 limbAxis)
    {
        Vector3 limb = Vector3.Transform(limbAxis, Quaternion.Inverse(parent) * child);
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(limb), Vector3.Normalize(centre)), -1f, 1f)) * Rotations.Rad2Deg;
    }

    [Fact]
    public void Thrown_hard_at_the_ground_the_ragdoll_keeps_its_joints_within_human_limits_and_in_one_piece()
    {
        using var f = new RideFixture();
        f.Ride(0.1);
        BikerMecanic rider = RiderTests.RiderOf(f);
        GameObject doll = EngineObject.Instantiate(rider.ragDoll!, new Vector3(20f, 6f, 0f), Rotations.Euler(30f, 45f, 70f));
        var bodies = new List<Rigidbody>();
        doll.GetComponentsInChildren(bodies);
        Assert.Equal(11, bodies.Count);
        foreach (Rigidbody b in bodies)
        {
            b.Velocity = new Vector3(9f, -22f, 26f);
            b.AngularVelocity = new Vector3(7f, -3f, 5f);
        }
        Transform T(string path) => doll.Transform.Find(path)!;
        var worst = new Dictionary<string, float>();
        void Keep(string what, float value) => worst[what] = worst.TryGetValue(what, out float w) ? MathF.Max(w, value) : value;

        for (int frame = 0; frame < 240; frame++)
        {
            f.Engine.Tick(RideFixture.FrameDt);
            foreach (Rigidbody b in bodies)
            {
                Assert.True(Rotations.IsFinite(b.Transform.Position) && Rotations.IsFinite(b.Transform.Rotation), $"{b.Name} is not finite");
                Assert.True(b.Transform.Position.Y > -0.3f, $"{b.Name} went through the ground at {b.Transform.Position}");
            }
            foreach ((string thigh, string shin) in new[] { (RiderSkeleton.ThighL, RiderSkeleton.ShinL), (RiderSkeleton.ThighR, RiderSkeleton.ShinR) })
            {
                (float knee, float off) = Hinge(T(thigh).Rotation, T(shin).Rotation, Vector3.UnitX);
                Keep("knee bent backwards", -knee);
                Keep("knee bent", knee);
                Keep("knee off its hinge", off);
                Keep("hip swing", Swing(T(RiderSkeleton.Hips).Rotation, T(thigh).Rotation, Vector3.Transform(-Vector3.UnitY, Rotations.Euler(-48f, 0f, 0f)), -Vector3.UnitY));
            }
            foreach ((string upper, string fore) in new[] { (RiderSkeleton.UpperArmL, RiderSkeleton.ForearmL), (RiderSkeleton.UpperArmR, RiderSkeleton.ForearmR) })
            {
                (float elbow, float off) = Hinge(T(upper).Rotation, T(fore).Rotation, Vector3.UnitX);
                Keep("elbow bent backwards", elbow);
                Keep("elbow bent", -elbow);
                Keep("elbow off its hinge", off);
            }
            Keep("neck swing", Swing(T(RiderSkeleton.Chest).Rotation * Rotations.Euler(RiderAnimation.NeckRide, 0f, 0f), T(RiderSkeleton.Head).Rotation, Vector3.UnitY, Vector3.UnitY));
            // Every joint holds its bone where it meets its parent: the anchor seen from both sides is one point.
            foreach ((string path, Vector3 rest) in RiderSkeleton.Bones)
            {
                if (T(path).GameObject.GetComponent<Joint>() is Joint j)
                {
                    Vector3 own = j.Transform.TransformPoint(j.Anchor);
                    Vector3 parent = j.Transform.Parent!.TransformPoint(rest + j.Anchor);
                    Keep("joint gap", Vector3.Distance(own, parent));
                }
            }
        }
        string report = string.Join(", ", worst.Select(kv => $"{kv.Key} {kv.Value:F1}"));
        Assert.True(worst["knee bent backwards"] < 8f, report);
        Assert.True(worst["knee bent"] < 158f, report);
        Assert.True(worst["knee off its hinge"] < 10f, report);
        Assert.True(worst["elbow bent backwards"] < 10f, report);
        Assert.True(worst["elbow bent"] < 153f, report);
        Assert.True(worst["elbow off its hinge"] < 10f, report);
        Assert.True(worst["hip swing"] < 84f, report);
        Assert.True(worst["neck swing"] < 58f, report);
        Assert.True(worst["joint gap"] < 0.05f, report);
        Assert.True(bodies.All(b => b.Velocity.Length() < 3f), "the ragdoll is still moving after four seconds: " + report);
    }
}
