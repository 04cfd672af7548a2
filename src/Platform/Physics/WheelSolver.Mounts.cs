using System.Numerics;
using Jitter2.Dynamics;

namespace ThrottleCity.Platform.Physics;

/// <summary>
/// The once-a-step part of the wheel solve: where each wheel hangs from in its body's frame, and its share of the
/// body's weight.
/// </summary>
internal static partial class WheelSolver
{
    /// <summary>
    /// Once per fixed step: wheel mounts in the body's frame and, when needed, each wheel's share of the weight. False
    /// for a body whose wheels are not solved this step (moved by game code, or out of the simulation).
    /// </summary>
    public static bool PrepareStep(PhysicsWorld physics, Rigidbody rb)
    {
        RigidBody body = rb.Body!;
        if (!rb.NeverSleeps)
        {
            // A driven body never falls asleep under its driver.
            body.DeactivationTime = TimeSpan.MaxValue;
            rb.NeverSleeps = true;
        }
        if (rb.IsKinematic || rb.IsSuspended)
        {
            // Moved by game code: its wheels are not solved, so their mounts and loads wait until it is simulated again.
            return false;
        }
        // Mounts follow their objects. A body standing still (asleep, or parked by its driver) keeps its poses, and with
        // them the mounts and weight shares worked out from them: only what moved, or what shares the weight, is redone.
        List<WheelCollider> wheels = rb.Wheels;
        uint frameVersion = rb.Transform.PoseVersion;
        float mass = rb.Mass;
        Vector3 com = rb.CenterOfMassInternal;
        bool changed = rb.WheelLayoutDirty;
        bool haveFrame = false;
        System.Numerics.Matrix4x4 toFrame = default;
        for (int i = 0; i < wheels.Count; i++)
        {
            WheelCollider w = wheels[i];
            uint version = w.Transform.PoseVersion;
            if (w.MountKnown && version == w.MountPoseVersion && frameVersion == w.MountFrameVersion &&
                mass == w.MountMassOf && com == w.MountComOf)
            {
                continue;
            }
            if (!haveFrame)
            {
                toFrame = PhysicsWorld.WorldToFrame(rb.Transform);
                haveFrame = true;
            }
            System.Numerics.Matrix4x4 m = w.Transform.LocalToWorld * toFrame;
            w.MountLocal = Vector3.Transform(w.Center, m);
            w.UpLocal = SafeNormalize(Vector3.TransformNormal(Vector3.UnitY, m), Vector3.UnitY);
            w.ForwardLocal = SafeNormalize(Vector3.TransformNormal(Vector3.UnitZ, m), Vector3.UnitZ);
            w.MountKnown = true;
            w.MountPoseVersion = version;
            w.MountFrameVersion = frameVersion;
            w.MountMassOf = mass;
            w.MountComOf = com;
            changed = true;
        }
        if (changed)
        {
            ComputeSprungMasses(rb);
        }
        rb.WheelLayoutDirty = false;
        return true;
    }

    /// <summary>
    /// Shares the mass among the wheels so that they carry it without a net moment about the centre of mass:
    /// the least-squares solution of Σm = M, Σm·x = 0, Σm·z = 0 (positions relative to the centre of mass), with
    /// a direction the wheels do not span (a two-wheeler's x) left out.
    /// </summary>
    private static void ComputeSprungMasses(Rigidbody rb)
    {
        List<WheelCollider> wheels = rb.Wheels;
        int n = wheels.Count;
        float total = rb.Mass;
        if (n == 1)
        {
            wheels[0].Sprung = total;
            return;
        }
        Vector3 com = rb.CenterOfMassInternal;
        double sx = 0, sz = 0, sxx = 0, sxz = 0, szz = 0;
        for (int i = 0; i < n; i++)
        {
            Vector3 d = wheels[i].MountLocal - com;
            sx += d.X;
            sz += d.Z;
            sxx += d.X * d.X;
            sxz += d.X * d.Z;
            szz += d.Z * d.Z;
        }
        double eps = 1e-6 * (n + sxx + szz);
        // A = [1; x; z] (3 × n); solve (A·Aᵀ) λ = (M, 0, 0), then m = Aᵀ λ.
        double a11 = n + eps, a12 = sx, a13 = sz, a22 = sxx + eps, a23 = sxz, a33 = szz + eps;
        double det = a11 * (a22 * a33 - a23 * a23) - a12 * (a12 * a33 - a23 * a13) + a13 * (a12 * a23 - a22 * a13);
        if (Math.Abs(det) < 1e-18)
        {
            for (int i = 0; i < n; i++)
            {
                wheels[i].Sprung = total / n;
            }
            return;
        }
        // First column of the inverse, times M.
        double l1 = (a22 * a33 - a23 * a23) / det * total;
        double l2 = -(a12 * a33 - a13 * a23) / det * total;
        double l3 = (a12 * a23 - a13 * a22) / det * total;
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            Vector3 d = wheels[i].MountLocal - com;
            double m = Math.Max(0.0, l1 + l2 * d.X + l3 * d.Z);
            wheels[i].Sprung = (float)m;
            sum += m;
        }
        float scale = sum > 1e-9 ? (float)(total / sum) : 0f;
        for (int i = 0; i < n; i++)
        {
            wheels[i].Sprung = sum > 1e-9 ? wheels[i].Sprung * scale : total / n;
        }
    }
}
