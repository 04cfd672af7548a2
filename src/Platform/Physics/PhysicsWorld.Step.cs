using System.Diagnostics;
using Jitter2;

namespace ThrottleCity.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private float stepDt = 0.02f;

    /// <summary>Broad-phase proxies up to which the tree is left as built, without its incremental re-sorting.</summary>
    internal const int SmallTreeProxies = 128;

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
        // Re-sorting the broad-phase tree pays only where there are many proxies to walk past: a test track's few
        // dozen are found as fast in any tree shape. The pairs and ray hits do not depend on the tree's shape.
        world.DynamicTree.EnableAutomaticOptimization = world.DynamicTree.Proxies.Count > SmallTreeProxies;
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

    /// <summary>Static colliders whose object game code moved are moved with it.</summary>
    private void SyncStaticPoses()
    {
        for (int i = 0; i < StaticColliders.Count; i++)
        {
            Collider c = StaticColliders[i];
            if (c.StaticPoseVersion != c.Transform.PoseVersion && c.Body != null)
            {
                c.StaticPoseVersion = c.Transform.PoseVersion;
                c.Body.Position = c.Transform.Position.ToJitter();
                c.Body.Orientation = c.Transform.Rotation.ToJitter();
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
        for (int i = 0; i < Bodies.Count; i++)
        {
            Bodies[i].WriteDrawPose(alpha);
        }
    }
}
