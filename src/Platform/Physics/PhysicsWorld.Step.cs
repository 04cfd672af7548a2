using System.Diagnostics;
using System.Runtime.InteropServices;
using Jitter2;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private float stepDt = 0.02f;

    /// <summary>True while the library world is stepping (wheels run then; nothing may be added or removed).</summary>
    internal bool Stepping { get; private set; }

    /// <summary>Seconds of one fixed step, as last stepped.</summary>
    internal float StepDt => stepDt;

    public void FixedStep(float dt)
    {
        if (world == null)
        {
            return;
        }
        long start = Stopwatch.GetTimestamp();
        stepDt = dt;
        SyncStaticPoses();
        for (int i = 0; i < Bodies.Count; i++)
        {
            Bodies[i].BeforeStep(dt);
        }
        ResolveWheels();
        ResolveJoints();
        world.SolverIterations = AnyLimitedJoint() ? (SolverIterations, RelaxIterations) : (FreeSolverIterations, FreeRelaxIterations);
        for (int i = 0; i < Bodies.Count; i++)
        {
            Rigidbody rb = Bodies[i];
            if (rb.Wheels.Count > 0)
            {
                WheelSolver.PrepareStep(this, rb);
            }
        }
        Stepping = true;
        try
        {
            world.Step(dt, multiThread: false);
        }
        finally
        {
            Stepping = false;
        }
        for (int i = 0; i < Bodies.Count; i++)
        {
            Bodies[i].AfterStep();
        }
        StepCount++;
        StepSeconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
        // Game callbacks run after the timing: they are not physics time.
        Triggers.Dispatch();
    }

    private void OnPreSubStep(TimeStep step)
    {
        float h = step.SubstepDt;
        if (Joints.Count > 0)
        {
            DriveJoints(h);
        }
        for (int i = 0; i < Bodies.Count; i++)
        {
            Rigidbody rb = Bodies[i];
            if (rb.Wheels.Count > 0)
            {
                WheelSolver.SolveSubstep(this, rb, h);
            }
        }
    }

    /// <summary>
    /// A static collider with its object's transform and the pose version its body was last placed at. Kept side by side
    /// in one array, so the check of every static each step reads one transform per collider and nothing else.
    /// </summary>
    private record struct StaticPose(Collider Collider, Transform Transform, uint Version);

    private readonly List<StaticPose> staticPoses = new();

    /// <summary>Static colliders whose object game code moved are moved with it.</summary>
    private void SyncStaticPoses()
    {
        Span<StaticPose> poses = CollectionsMarshal.AsSpan(staticPoses);
        for (int i = 0; i < poses.Length; i++)
        {
            ref StaticPose p = ref poses[i];
            uint version = p.Transform.PoseVersion;
            if (version != p.Version && p.Collider.Body is { } body)
            {
                p.Version = version;
                body.Position = p.Transform.Position.ToJitter();
                body.Orientation = p.Transform.Rotation.ToJitter();
            }
        }
    }

    private void RemoveStaticPose(Collider c)
    {
        for (int i = 0; i < staticPoses.Count; i++)
        {
            if (ReferenceEquals(staticPoses[i].Collider, c))
            {
                staticPoses.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Wheels find their rigidbody (it may have been added after them, or removed).</summary>
    private void ResolveWheels()
    {
        for (int i = 0; i < Wheels.Count; i++)
        {
            WheelCollider w = Wheels[i];
            if (w.Vehicle != null && w.Vehicle.Body != null)
            {
                continue;
            }
            Rigidbody? rb = w.GetComponentInParent<Rigidbody>();
            if (rb != null && rb.Body != null)
            {
                w.Vehicle = rb;
                rb.Wheels.Add(w);
                rb.WheelsChanged();
            }
        }
    }

    public void PrepareDraw(float alpha)
    {
        for (int i = 0; i < InterpolatedBodies.Count; i++)
        {
            InterpolatedBodies[i].WriteDrawPose(alpha);
        }
    }
}
