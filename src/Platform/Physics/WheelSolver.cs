using System.Numerics;
using Jitter2.Dynamics;

namespace ThrottleCity.Platform.Physics;

/// <summary>
/// Solves all wheels of one body together, once per substep (or once per span of substeps, see
/// <see cref="Rigidbody.WheelSubsteps"/>), before the library integrates it:
/// suspension (sprung weight + spring + damper, never pulling, with a bump stop), then a few Gauss-Seidel passes of
/// tyre friction with accumulated clamping. Friction aims at the velocity the body will have after this substep's
/// gravity, never pushes past zero slip, and a wheel whose brake can hold it is solved as locked to the body —
/// that is what keeps a parked vehicle still instead of creeping or jittering.
/// </summary>
internal static partial class WheelSolver
{
    private const int FrictionIterations = 4;

    /// <summary>
    /// Friction passes for a vehicle rolling steadily on its own (see <see cref="Steady"/>). Its tyres' impulses move by
    /// some 4 % of their size in the second pass and under 0.5 % in each after (a city car in traffic): the last two
    /// passes refine by less than the four leave unsolved, on a car nothing touches.
    /// </summary>
    private const int SteadyFrictionIterations = 2;

    /// <summary>Floor under the speed that divides slips, m/s.</summary>
    private const float SlipSpeedFloor = 0.5f;

    /// <summary>Below this contact speed (m/s) the tyre's grip blends up to the curve's peak: a resting tyre sticks.</summary>
    private const float StaticGripSpeed = 1f;

    /// <summary>
    /// A wheel its brake holds still is a block of rubber dragged over the road, and such a block grips the same
    /// whichever way it is dragged. Whatever lowered the sideways curve's stiffness (a rear-brake slide takes it down to
    /// a tenth) holds while the tyre slides nearly along itself; two things hand its sideways limit back to its sliding
    /// value along the wheel, with a smooth blend: a crawl (below <see cref="LockedGripSpeed"/> m/s of sliding, fully
    /// below <see cref="LockedFullGripSpeed"/>), and a slide turned across the wheel (from <see cref="CatchAngleStart"/>
    /// degrees between where it points and where it goes, fully at <see cref="CatchAngleFull"/>). Without them a locked
    /// rear with its side grip gone kept nothing across to hold the yaw the front tyre gives, and a bike braked on it
    /// swung round to 90° in its last metres, or at 20 km/h when braked from higher speeds.
    /// </summary>
    internal const float LockedGripSpeed = 7f;

    /// <summary>Sliding speed (m/s) below which a locked wheel grips across fully as along.</summary>
    internal const float LockedFullGripSpeed = 1.5f;

    /// <summary>Slide angle (degrees) where a locked wheel's grip across starts to come back.</summary>
    internal const float CatchAngleStart = 25f;

    /// <summary>Slide angle (degrees) from which a locked wheel grips across fully as along.</summary>
    internal const float CatchAngleFull = 45f;

    private static readonly float CatchTanStart = MathF.Tan(CatchAngleStart * MathF.PI / 180f);
    private static readonly float CatchTanFull = MathF.Tan(CatchAngleFull * MathF.PI / 180f);

    /// <summary>Limit on how hard a wheel may push a dynamic body it stands on, m/s² × that body's mass.</summary>
    private const float MaxGroundAcceleration = 500f;

    public static void SolveSubstep(PhysicsWorld physics, Rigidbody rb, float h)
    {
        RigidBody body = rb.Body!;
        if (rb.IsKinematic || rb.IsSuspended || !body.IsActive)
        {
            return;
        }
        if (rb.WheelSpanLeft > 0)
        {
            // Inside the span of the last solve: its impulses already stand for this substep.
            rb.WheelSpanLeft--;
            return;
        }
        float substep = h;
        rb.WheelSpanLeft = rb.WheelSubsteps - 1;
        h *= rb.WheelSubsteps;
        ref RigidBodyData data = ref body.Data;
        Vector3 dv = data.DeltaVelocity.ToNumerics();
        Vector3 dw = data.DeltaAngularVelocity.ToNumerics();
        var state = new BodyState
        {
            Position = data.Position.ToNumerics(),
            Rotation = data.Orientation.ToNumerics(),
            V = data.Velocity.ToNumerics() + dv,
            W = data.AngularVelocity.ToNumerics() + dw,
            InvMass = 1f / body.Mass,
            InvInertia = rb.FreezeRotation ? default : JitterConversions.ToNumerics(data.InverseInertiaWorld),
        };
        Vector3 gravity = rb.UseGravity ? physics.Gravity : Vector3.Zero;
        List<WheelCollider> wheels = rb.Wheels;
        GatherGround(physics, rb, wheels, in state, substep);
        int grounded = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            Prepare(physics, rb, wheels[i], ref state, gravity, h);
            grounded += wheels[i].Grounded ? 1 : 0;
        }
        for (int i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].Grounded)
            {
                SetupFriction(wheels[i], ref state, h, grounded);
            }
        }
        // A wheel whose solve moves no impulse leaves the body as it found it. Once every grounded wheel in a row has
        // done so, each has seen the body as it now is and would only do the same again: the passes end there.
        int unchanged = 0;
        int passes = Steady(body, wheels, grounded) ? SteadyFrictionIterations : FrictionIterations;
        for (int it = 0; it < passes && unchanged < grounded; it++)
        {
            for (int i = 0; i < wheels.Count && unchanged < grounded; i++)
            {
                if (wheels[i].Grounded)
                {
                    unchanged = SolveFriction(wheels[i], ref state) ? 0 : unchanged + 1;
                }
            }
        }
        for (int i = 0; i < wheels.Count; i++)
        {
            Finish(wheels[i], ref state, h);
        }
        ref RigidBodyData after = ref body.Data;
        after.Velocity = (state.V - dv).ToJitter();
        after.AngularVelocity = (state.W - dw).ToJitter();
    }

    /// <summary>
    /// Whether a body rolls steadily on its own wheels: three or more (it stands without a rider's balance; a two-wheeler
    /// is held up through its tyres and keeps the full solve), every one on static ground, none held by its brake, and
    /// the body touching nothing. Whatever could meet it (the bike, another car) touches it first, and from the step
    /// it does the full solve is back before the substeps are solved.
    /// </summary>
    internal static bool Steady(RigidBody body, List<WheelCollider> wheels, int grounded)
    {
        if (wheels.Count < 3 || grounded < wheels.Count || body.Contacts.Count > 0)
        {
            return false;
        }
        for (int i = 0; i < wheels.Count; i++)
        {
            WheelCollider w = wheels[i];
            if (w.GroundBody != null || w.Locked)
            {
                return false;
            }
        }
        return true;
    }

    private struct BodyState
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 V;
        public Vector3 W;
        public float InvMass;
        public System.Numerics.Matrix4x4 InvInertia;

        public readonly Vector3 PointVelocity(Vector3 r) => V + Vector3.Cross(W, r);

        public readonly float InverseMassAlong(Vector3 r, Vector3 dir)
        {
            Vector3 rn = Vector3.Cross(r, dir);
            return InvMass + Vector3.Dot(rn, Vector3.Transform(rn, InvInertia));
        }

        public void Apply(Vector3 impulse, Vector3 r)
        {
            V += impulse * InvMass;
            W += Vector3.Transform(Vector3.Cross(r, impulse), InvInertia);
        }
    }

    /// <summary>Where a wheel's mount is and which way its suspension points, in the world, this substep.</summary>
    private static (Vector3 Mount, Vector3 Up) MountOf(Rigidbody rb, WheelCollider w, in BodyState b) =>
        (b.Position + Vector3.Transform(w.MountLocal - rb.CenterOfMassInternal, b.Rotation), Vector3.Transform(w.UpLocal, b.Rotation));

    /// <summary>
    /// The colliders the body's wheel rays may hit (each ray starts a radius above its mount and reaches the suspension's
    /// length and a radius below it), for <see cref="Prepare"/>. The broad phase stands still while the library steps,
    /// so one walk of it, over a box grown by how far the rays can travel in the rest of the step, serves every substep
    /// whose rays stay inside that box: a collider a ray can hit overlaps the ray's own box and so the grown one, and the
    /// extra ones it holds are out of every ray's reach. A substep whose rays leave the box (a hard knock) walks again.
    /// </summary>
    private static void GatherGround(PhysicsWorld physics, Rigidbody rb, List<WheelCollider> wheels, in BodyState b, float h)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < wheels.Count; i++)
        {
            WheelCollider w = wheels[i];
            (Vector3 mount, Vector3 up) = MountOf(rb, w, in b);
            // Kept for Prepare, which needs the same mount this substep.
            w.Mount = mount;
            w.U = up;
            Vector3 start = RayStart(w);
            Vector3 end = RayEnd(w);
            min = Vector3.Min(min, Vector3.Min(start, end));
            max = Vector3.Max(max, Vector3.Max(start, end));
        }
        // A hair of margin, so a ray along a face of the box still finds what touches it.
        min -= new Vector3(1e-3f);
        max += new Vector3(1e-3f);
        WheelGround g = rb.Ground;
        if (g.Serves(physics.LibraryWorld, physics.StepCount, min, max))
        {
            return;
        }
        // The rays of the substeps left in this step move with the body: by its speed, and by its spin at the rays' reach,
        // with room for the velocity to double on the way (gravity, the suspension's push).
        float reach = 0f;
        for (int i = 0; i < wheels.Count; i++)
        {
            WheelCollider w = wheels[i];
            reach = MathF.Max(reach, MathF.Max(Vector3.Distance(RayStart(w), b.Position), Vector3.Distance(RayEnd(w), b.Position)));
        }
        float left = (PhysicsWorld.Substeps - 1) * h;
        float travel = 2f * (b.V.Length() + b.W.Length() * reach) * left + 0.05f;
        Vector3 grow = float.IsFinite(travel) ? new Vector3(travel) : Vector3.Zero;
        g.World = physics.LibraryWorld;
        g.Step = physics.StepCount;
        g.Min = min - grow;
        g.Max = max + grow;
        physics.GatherRayCandidates(g.Min, g.Max, rb.Body, g.Candidates);
    }

    /// <summary>Where a wheel's ray starts, a radius above its mount (from <see cref="GatherGround"/>'s mount and up axis).</summary>
    private static Vector3 RayStart(WheelCollider w) => w.Mount + w.U * w.Radius;

    /// <summary>Where a wheel's ray ends: the suspension's length and a radius below its mount.</summary>
    private static Vector3 RayEnd(WheelCollider w) => w.Mount - w.U * (w.SuspensionDistance + w.Radius);

    /// <summary>The suspension of one wheel, from its mount and up axis as <see cref="GatherGround"/> found them this substep.</summary>
    private static void Prepare(PhysicsWorld physics, Rigidbody rb, WheelCollider w, ref BodyState b, Vector3 gravity, float h)
    {
        float radius = w.Radius;
        float travel = w.SuspensionDistance;
        w.Inertia = 0.5f * w.Mass * radius * radius;
        w.Jx = 0f;
        w.Jy = 0f;
        w.Jn = 0f;
        Vector3 mount = w.Mount, up = w.U;
        Vector3 forward = Vector3.Transform(w.ForwardLocal, b.Rotation);
        if (w.SteerAngle != 0f)
        {
            forward = Vector3.Transform(forward, SteerAbout(w, up));
        }
        float reach = travel + radius;
        // The ray starts a radius above the mount, so a hard landing that sinks the mount still finds the ground.
        int mask = physics.Layers.MaskOf(w.GameObject.Layer);
        bool hitGround = physics.RaycastGathered(rb.Ground.Candidates, mount + up * radius, -up, out RaycastHit hit, reach + radius, mask);
        float s = hitGround ? hit.Distance - radius : float.PositiveInfinity;
        if (!hitGround || s > reach)
        {
            w.Grounded = false;
            w.Compression = 0f;
            w.Load = 0f;
            w.GroundBody = null;
            SpinFree(w, w.MotorTorque, w.BrakeTorque, h);
            return;
        }
        w.Grounded = true;
        Vector3 p = hit.Point;
        Vector3 n = hit.Normal;
        w.P = p;
        w.Hit.Point = p;
        w.Hit.Normal = n;
        w.Hit.Collider = hit.Collider;
        Rigidbody? ground = hit.Collider?.AttachedRigidbody;
        w.GroundBody = ground != null && ground.Body != null && !ground.IsKinematic ? ground : null;
        w.GroundPoint = p;

        float x = reach - s;
        bool bottomed = x > travel;
        float compression = Math.Clamp(x, 0f, travel);
        w.Compression = compression;

        // The suspension pushes along the ground's normal at the contact point. Along the wheel's own up axis, a
        // leaning bike's suspension would push sideways into the turn as well, and its torque about the centre of mass
        // feeds energy into the ride; the tyre's side grip is what holds a leaning bike on its line.
        Vector3 r = p - b.Position;
        Vector3 push = Vector3.Dot(n, up) > 0.05f ? n : up;
        Vector3 vc = b.PointVelocity(r) - GroundVelocity(w);
        float approach = -Vector3.Dot(vc, push);
        float me = 1f / b.InverseMassAlong(r, push);
        JointSpring spring = w.SuspensionSpring;
        float weight = w.SprungMass * MathF.Max(0f, -Vector3.Dot(gravity, push));
        float springForce = weight + spring.Spring * (compression - spring.TargetPosition * travel);
        float damping = spring.Damper * approach;
        float maxDamping = me * MathF.Abs(approach) / h;
        damping = Math.Clamp(damping, -maxDamping, maxDamping);
        float jn = MathF.Max(0f, springForce + damping) * h;
        float cap = me * MathF.Max(approach, 0f) + (weight + spring.Spring * compression) * h;
        jn = MathF.Min(jn, MathF.Max(cap, 0f));
        if (bottomed && approach > 0f)
        {
            // Bump stop: the travel is used up, so the approach stops here.
            jn += me * approach;
        }
        if (jn > 0f)
        {
            b.Apply(push * jn, r);
        }
        w.Jn = jn;
        w.Load = jn / h;
        w.Normal = n;
        w.Forward = forward;
    }

    /// <summary>
    /// Tyre frame, effective masses, spin update under motor and brake, and the friction limits of this substep.
    /// <paramref name="grounded"/> wheels share the body, so each needs only its part of the impulse that would hold it.
    /// </summary>
    private static void SetupFriction(WheelCollider w, ref BodyState b, float h, int grounded)
    {
        Vector3 n = w.Normal;
        Vector3 forward = w.Forward;
        Vector3 p = w.P;
        Vector3 up = w.U;
        float radius = w.Radius;

        // Tyre frame on the ground plane.
        Vector3 f = forward - n * Vector3.Dot(forward, n);
        // The fallbacks (the body's right axis) are worked out only for a wheel pointing straight along the normal.
        if (!TryNormalize(ref f))
        {
            f = Vector3.Normalize(Vector3.Cross(Vector3.Transform(Vector3.UnitX, b.Rotation), n));
        }
        Vector3 side = Vector3.Cross(n, f);
        if (!TryNormalize(ref side))
        {
            side = Vector3.Transform(Vector3.UnitX, b.Rotation);
        }
        w.F = f;
        w.S = side;
        w.Ra = p + up * w.ForceAppPointDistance - b.Position;
        float sideways = w.SidewaysForceAppPointDistance;
        w.OnePoint = sideways == w.ForceAppPointDistance;
        w.Rs = w.OnePoint ? w.Ra : p + up * sideways - b.Position;
        w.Kf = b.InverseMassAlong(w.Ra, f);
        w.Ks = b.InverseMassAlong(w.Rs, side);
        // The forward row's effective mass with the wheel's spin: the same each friction pass of this substep.
        w.KfSpin = w.Kf + radius * radius / w.Inertia;

        (float vl, float vs) = ContactVelocity(w, in b);
        float denom = MathF.Max(MathF.Abs(vl), SlipSpeedFloor);
        float blend = Math.Clamp(1f - MathF.Sqrt(vl * vl + vs * vs) / StaticGripSpeed, 0f, 1f);
        WheelFrictionCurve fwdCurve = w.ForwardFriction;
        WheelFrictionCurve sideCurve = w.SidewaysFriction;
        float load = w.Load * h;

        w.Omega += w.MotorTorque * h / w.Inertia;
        float hold = w.BrakeTorque + w.RollingResistance * w.Load * radius;
        float muLock = Lerp(fwdCurve.Evaluate(-vl / denom), fwdCurve.Peak, blend);
        float jLock = Math.Clamp(-vl / (w.Kf * grounded), -muLock * load, muLock * load);
        float brakeNeeded = -w.Omega * w.Inertia + jLock * radius;
        w.Locked = MathF.Abs(brakeNeeded) <= hold * h && MathF.Abs(w.MotorTorque) < hold;
        if (w.Locked)
        {
            // Locked to the body, the tyre can pass on no more than its holding torque allows: a free-rolling wheel
            // (held only by rolling resistance) must not act as a brake against the driven wheel.
            w.Omega = 0f;
            w.CapX = MathF.Min(muLock * load, hold * h / radius);
        }
        else
        {
            float brakeStep = hold * h / w.Inertia;
            w.Omega -= MathF.Sign(w.Omega) * MathF.Min(MathF.Abs(w.Omega), brakeStep);
            float kappa = (w.Omega * radius - vl) / denom;
            w.CapX = Lerp(fwdCurve.Evaluate(kappa), fwdCurve.Peak, blend) * load;
        }
        w.CapY = Lerp(sideCurve.Evaluate(vs / denom), sideCurve.Peak, blend) * load;
        if (w.Locked && w.BrakeTorque > 0f)
        {
            float regained = Math.Clamp((LockedGripSpeed - MathF.Sqrt(vl * vl + vs * vs)) / (LockedGripSpeed - LockedFullGripSpeed), 0f, 1f);
            // tan(slide angle) = across ÷ along, set between the two limits' tangents without a division by a tiny along.
            float across = MathF.Abs(vs), along = MathF.Abs(vl);
            float angle = Math.Clamp((across - along * CatchTanStart) / (along * (CatchTanFull - CatchTanStart) + 1e-4f), 0f, 1f);
            regained = MathF.Max(regained, angle);
            regained *= regained * (3f - 2f * regained);
            // A locked tyre slides at its curve's slip of 1 whichever way it moves, even straight across (no slip along).
            w.CapY = MathF.Max(w.CapY, fwdCurve.Evaluate(1f) * load * regained);
        }
        w.CapCircle = MathF.Max(w.CapX, w.CapY);
    }

    /// <summary>
    /// The tyre's speed along and across the wheel relative to the ground: along at the forward force's point, across at
    /// the sideways one's (one point for most wheels).
    /// </summary>
    private static (float Along, float Across) ContactVelocity(WheelCollider w, in BodyState b)
    {
        Vector3 ground = GroundVelocity(w);
        Vector3 vc = b.PointVelocity(w.Ra) - ground;
        if (w.OnePoint)
        {
            return (Vector3.Dot(vc, w.F), Vector3.Dot(vc, w.S));
        }
        return (Vector3.Dot(vc, w.F), Vector3.Dot(b.PointVelocity(w.Rs) - ground, w.S));
    }

    /// <summary>One Gauss-Seidel pass of a wheel's friction; whether it changed the wheel's impulses.</summary>
    private static bool SolveFriction(WheelCollider w, ref BodyState b)
    {
        (float vl, float vs) = ContactVelocity(w, in b);
        float radius = w.Radius;
        float dx = w.Locked ? -vl / w.Kf : (w.Omega * radius - vl) / w.KfSpin;
        float jx = Math.Clamp(w.Jx + dx, -w.CapX, w.CapX);
        float jy = Math.Clamp(w.Jy - vs / w.Ks, -w.CapY, w.CapY);
        float len = MathF.Sqrt(jx * jx + jy * jy);
        if (len > w.CapCircle && len > 0f)
        {
            float k = w.CapCircle / len;
            jx *= k;
            jy *= k;
        }
        float ddx = jx - w.Jx, ddy = jy - w.Jy;
        w.Jx = jx;
        w.Jy = jy;
        if (w.OnePoint)
        {
            b.Apply(w.F * ddx + w.S * ddy, w.Ra);
        }
        else
        {
            b.Apply(w.F * ddx, w.Ra);
            b.Apply(w.S * ddy, w.Rs);
        }
        if (!w.Locked)
        {
            w.Omega -= ddx * radius / w.Inertia;
        }
        return ddx != 0f || ddy != 0f;
    }

    private static void Finish(WheelCollider w, ref BodyState b, float h)
    {
        w.SpinAngle += w.Omega * h;
        if (MathF.Abs(w.SpinAngle) > 2f * MathF.PI)
        {
            w.SpinAngle %= 2f * MathF.PI;
        }
        if (!w.Grounded)
        {
            return;
        }
        (float vl, float vs) = ContactVelocity(w, in b);
        float denom = MathF.Max(MathF.Abs(vl), SlipSpeedFloor);
        w.Hit.ForwardDir = w.F;
        w.Hit.SidewaysDir = w.S;
        w.Hit.Force = w.Load;
        w.Hit.ForwardSlip = (w.Omega * w.Radius - vl) / denom;
        w.Hit.SidewaysSlip = vs / denom;
        if (w.GroundBody is { Body: { } ground })
        {
            Vector3 push = Vector3.Dot(w.Normal, w.U) > 0.05f ? w.Normal : w.U;
            Vector3 total = push * w.Jn + w.F * w.Jx + w.S * w.Jy;
            float limit = MaxGroundAcceleration * ground.Mass * h;
            float len = total.Length();
            if (len > limit)
            {
                total *= limit / len;
            }
            ground.ApplyImpulse((-total).ToJitter(), w.GroundPoint.ToJitter());
        }
    }

    private static Vector3 GroundVelocity(WheelCollider w)
    {
        if (w.GroundBody is not { Body: { } ground })
        {
            return Vector3.Zero;
        }
        Vector3 r = w.GroundPoint - ground.Position.ToNumerics();
        return ground.Velocity.ToNumerics() + Vector3.Cross(ground.AngularVelocity.ToNumerics(), r);
    }

    /// <summary>
    /// The steer rotation about <paramref name="up"/>, as <see cref="Quaternion.CreateFromAxisAngle"/> builds it, from the
    /// sine and cosine of the half angle kept while the angle stands: the same bits without a sine and cosine each substep.
    /// </summary>
    private static Quaternion SteerAbout(WheelCollider w, Vector3 up)
    {
        float angle = w.SteerAngle;
        if (BitConverter.SingleToInt32Bits(angle) != BitConverter.SingleToInt32Bits(w.SteerHalfAngleOf))
        {
            (w.SteerHalfSin, w.SteerHalfCos) = MathF.SinCos(angle * (MathF.PI / 180f) * 0.5f);
            w.SteerHalfAngleOf = angle;
        }
        return new Quaternion(up * w.SteerHalfSin, w.SteerHalfCos);
    }

    /// <summary>A wheel off the ground: motor spins it up, the brake slows it without reversing it.</summary>
    private static void SpinFree(WheelCollider w, float motor, float brake, float h)
    {
        w.Omega += motor * h / w.Inertia;
        float brakeStep = brake * h / w.Inertia;
        w.Omega -= MathF.Sign(w.Omega) * MathF.Min(MathF.Abs(w.Omega), brakeStep);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) => TryNormalize(ref v) ? v : fallback;

    /// <summary>Scales <paramref name="v"/> to unit length; false (and <paramref name="v"/> as it was) when it has none.</summary>
    private static bool TryNormalize(ref Vector3 v)
    {
        float len = v.Length();
        if (len > 1e-6f && float.IsFinite(len))
        {
            v /= len;
            return true;
        }
        return false;
    }
}
