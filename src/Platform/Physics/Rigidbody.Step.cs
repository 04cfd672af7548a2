using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Physics;

public sealed partial class Rigidbody
{
    private uint poseVersion;
    private Vector3 previousOrigin;
    private Vector3 currentOrigin;
    private Quaternion previousRotation = Quaternion.Identity;
    private Quaternion currentRotation = Quaternion.Identity;
    private bool reportedNonFinite;
    private bool sweptOnce;

    /// <summary>Wheels or the centre of mass changed: vehicles recompute their sprung masses.</summary>
    internal bool WheelLayoutDirty = true;

    /// <summary>Set once the body carries wheels: it is kept awake from then on.</summary>
    internal bool NeverSleeps;

    internal void WheelsChanged() => WheelLayoutDirty = true;

    /// <summary>What this body's wheel rays may hit, gathered for the substeps of one fixed step.</summary>
    internal readonly WheelGround Ground = new();

    private Vector3 OriginOf(Jitter2.Dynamics.RigidBody body)
    {
        Quaternion q = body.Orientation.ToNumerics();
        return body.Position.ToNumerics() - Vector3.Transform(appliedCom, q);
    }

    /// <summary>Puts the simulated body where the transform is (game code moved it).</summary>
    internal void Teleport()
    {
        if (Body == null)
        {
            return;
        }
        if (suspended)
        {
            // Out of the simulation the object alone carries the pose; the body takes it up when it is resumed.
            ResetPoseHistory();
            return;
        }
        Quaternion q = Transform.Rotation;
        Body.Orientation = q.ToJitter();
        Body.Position = (Transform.Position + Vector3.Transform(appliedCom, q)).ToJitter();
        Body.SetActivationState(true);
        poseVersion = Transform.PoseVersion;
        ResetPoseHistory();
    }

    private void ResetPoseHistory()
    {
        currentOrigin = previousOrigin = Transform.Position;
        currentRotation = previousRotation = Transform.Rotation;
        poseVersion = Transform.PoseVersion;
    }

    internal void BeforeStep(float dt)
    {
        if (Body == null)
        {
            return;
        }
        if (suspended)
        {
            // Moving it to its place woke it for the step after; it is sent back to sleep until it is resumed.
            if (Body.IsActive)
            {
                Body.SetActivationState(false);
            }
            return;
        }
        if (Transform.PoseVersion != poseVersion)
        {
            Teleport();
        }
        Body.Damping = (Math.Clamp(drag * dt, 0f, 1f), Math.Clamp(angularDrag * dt, 0f, 1f));
        if (collisionDetection == CollisionDetectionMode.Continuous)
        {
            // The first step always sweeps: the library sets up what its sweeps need then, in the scene's first
            // step, not in the middle of the ride when the body first goes fast.
            bool sweep = !sweptOnce || MayTunnel(dt);
            sweptOnce = true;
            if (Body.EnableCcd != sweep)
            {
                Body.EnableCcd = sweep;
            }
        }
        if (!isKinematic)
        {
            return;
        }
        if (hasMoveTarget)
        {
            Quaternion current = Body.Orientation.ToNumerics();
            Vector3 targetCom = movePosition + Vector3.Transform(appliedCom, moveRotation);
            Body.Velocity = ((targetCom - Body.Position.ToNumerics()) / dt).ToJitter();
            Quaternion delta = Quaternion.Normalize(moveRotation * Quaternion.Conjugate(current));
            if (delta.W < 0f)
            {
                delta = -delta;
            }
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            float len = axis.Length();
            Body.AngularVelocity = (len > 1e-9f ? axis / len * (angle / dt) : Vector3.Zero).ToJitter();
        }
        else
        {
            Body.Velocity = Jitter2.LinearMath.JVector.Zero;
            Body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        }
    }

    /// <summary>
    /// Share of its own size, along each of its axes, that a body may move in one step and still meet whatever it
    /// runs into at the end of the step: two poses half a body apart overlap, so nothing as wide as a wall or the
    /// ground can fall between them.
    /// </summary>
    internal const float TunnelFraction = 0.5f;

    /// <summary>
    /// Whether this body moves fast enough in the coming step to pass through something unseen: its velocity in its
    /// own frame, plus what its spin adds at its farthest point, against its size along each axis. Slower than
    /// that, sweeping its shapes for hits (the continuous detection) finds nothing the step would not.
    /// </summary>
    internal bool MayTunnel(float dt)
    {
        if (Body == null || !Body.IsActive || AttachedColliders.Count == 0)
        {
            return false;
        }
        if (!shapeBoundsValid)
        {
            shapeBoundsValid = true;
            hasShapeBounds = ShapeBounds(out shapeMin, out shapeMax);
        }
        if (!hasShapeBounds)
        {
            return false;
        }
        Vector3 min = shapeMin, max = shapeMax;
        Vector3 size = max - min;
        float reach = Vector3.Max(Vector3.Abs(min), Vector3.Abs(max)).Length();
        Quaternion q = Body.Orientation.ToNumerics();
        Vector3 v = Vector3.Abs(Vector3.Transform(Body.Velocity.ToNumerics(), Quaternion.Conjugate(q)));
        float spin = Body.AngularVelocity.ToNumerics().Length() * reach;
        Vector3 travel = (v + new Vector3(spin)) * dt;
        Vector3 allowed = size * TunnelFraction;
        return !(travel.X < allowed.X && travel.Y < allowed.Y && travel.Z < allowed.Z);
    }

    /// <summary>The box of this body's shapes in its own frame (about the centre of mass), kept until they change.</summary>
    private Vector3 shapeMin, shapeMax;
    private bool shapeBoundsValid, hasShapeBounds;

    /// <summary>A collider came or went or the shapes moved about a new centre of mass: the kept box is out of date.</summary>
    internal void ShapesMoved() => shapeBoundsValid = false;

    private bool ShapeBounds(out Vector3 min, out Vector3 max)
    {
        bool any = false;
        min = default;
        max = default;
        Jitter2.LinearMath.JQuaternion identity = Jitter2.LinearMath.JQuaternion.Identity;
        Jitter2.LinearMath.JVector origin = Jitter2.LinearMath.JVector.Zero;
        for (int i = 0; i < AttachedColliders.Count; i++)
        {
            List<Jitter2.Collision.Shapes.RigidBodyShape> shapes = AttachedColliders[i].Shapes;
            for (int k = 0; k < shapes.Count; k++)
            {
                shapes[k].CalculateBoundingBox(in identity, in origin, out Jitter2.LinearMath.JBoundingBox box);
                Vector3 lo = box.Min.ToNumerics(), hi = box.Max.ToNumerics();
                min = any ? Vector3.Min(min, lo) : lo;
                max = any ? Vector3.Max(max, hi) : hi;
                any = true;
            }
        }
        return any;
    }

    internal void AfterStep()
    {
        if (Body == null || suspended)
        {
            return;
        }
        if (isKinematic && hasMoveTarget)
        {
            hasMoveTarget = false;
            Body.Orientation = moveRotation.ToJitter();
            Body.Position = (movePosition + Vector3.Transform(appliedCom, moveRotation)).ToJitter();
        }
        if (maxAngularVelocity > 0f)
        {
            Vector3 w = Body.AngularVelocity.ToNumerics();
            float speed = w.Length();
            if (speed > maxAngularVelocity)
            {
                Body.AngularVelocity = (w * (maxAngularVelocity / speed)).ToJitter();
            }
        }
        if (!Body.IsActive)
        {
            previousOrigin = currentOrigin;
            previousRotation = currentRotation;
            return;
        }
        Vector3 origin = OriginOf(Body);
        Quaternion rotation = Body.Orientation.ToNumerics();
        if (!Rotations.IsFinite(origin) || !Rotations.IsFinite(rotation))
        {
            // A blown-up simulation never reaches the transform: the body goes back to its last good pose, at rest.
            if (!reportedNonFinite)
            {
                reportedNonFinite = true;
                Debug.LogError($"Rigidbody '{Name}' reached a non-finite state; it was put back at its last pose.");
            }
            Body.Orientation = currentRotation.ToJitter();
            Body.Position = (currentOrigin + Vector3.Transform(appliedCom, currentRotation)).ToJitter();
            Body.Velocity = Jitter2.LinearMath.JVector.Zero;
            Body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            return;
        }
        previousOrigin = currentOrigin;
        previousRotation = currentRotation;
        currentOrigin = origin;
        currentRotation = rotation;
        Transform.SetPositionAndRotation(origin, rotation);
        poseVersion = Transform.PoseVersion;
    }

    /// <summary>The drawn pose holds this body's resting pose: it did not move in its last step and was drawn so since.</summary>
    private bool drawnAtRest;

    /// <summary>Whether the body is in its world's list of bodies drawn at an interpolated pose.</summary>
    private bool listedForDraw;

    /// <summary>
    /// Puts the body in its world's list of bodies drawn between their last two poses, or takes it out, as its setting
    /// and its place in a world say. Only those are visited each frame: a city's parked cars are most of its bodies
    /// and are drawn where they stand.
    /// </summary>
    private void UpdateDrawListing()
    {
        bool wanted = World != null && Body != null && interpolation != RigidbodyInterpolation.None;
        if (wanted == listedForDraw)
        {
            return;
        }
        listedForDraw = wanted;
        drawnAtRest = false;
        if (wanted)
        {
            World!.InterpolatedBodies.Add(this);
        }
        else
        {
            World?.InterpolatedBodies.Remove(this);
            Transform.DrawPose = null;
        }
    }

    internal void WriteDrawPose(float alpha)
    {
        if (Body == null || Transform.PoseVersion != poseVersion)
        {
            Transform.DrawPose = null;
            drawnAtRest = false;
            return;
        }
        if (previousOrigin == currentOrigin && previousRotation == currentRotation)
        {
            // At rest through its last step (asleep, parked, waiting): any point between the two poses is the pose it
            // holds, so it is drawn there once and kept, not worked out again every frame for most of a scene's bodies.
            if (!drawnAtRest || !Transform.DrawPose.HasValue)
            {
                Transform.DrawPose = Transform.Compose(currentOrigin, currentRotation, Transform.LossyScale);
                drawnAtRest = true;
            }
            return;
        }
        drawnAtRest = false;
        Vector3 p = Vector3.Lerp(previousOrigin, currentOrigin, alpha);
        Quaternion q = Quaternion.Slerp(previousRotation, currentRotation, alpha);
        Transform.DrawPose = Transform.Compose(p, q, Transform.LossyScale);
    }

    /// <summary>The drawn pose at a fraction of a step past the last one (for tests of interpolation).</summary>
    internal (Vector3 Position, Quaternion Rotation) InterpolatedPose(float alpha) =>
        (Vector3.Lerp(previousOrigin, currentOrigin, alpha), Quaternion.Slerp(previousRotation, currentRotation, alpha));
}
