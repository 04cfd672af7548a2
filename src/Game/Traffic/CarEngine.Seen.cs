using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Traffic;

/// <summary>
/// A car off the physics is out of the library's world, so rays cast there pass through it: every car's sensors look
/// for such cars themselves, each as the box of its chassis where its object stands, and see them as they see any
/// obstacle. The traffic hands every car the list of its fellows (<see cref="fellows"/>).
/// </summary>
public partial class CarEngine
{
    /// <summary>The other cars of the traffic; those driven off the physics are looked for by the sensors.</summary>
    internal IReadOnlyList<CarEngine>? fellows;

    // The chassis box in the car's own frame: its centre and half its size, metres.
    private Vector3 boxCentre;
    private Vector3 boxHalf;
    private bool hasBox;

    // The cars off the physics whose box the sensor reach touches, found once per sweep.
    private readonly List<CarEngine> seenOff = new(4);

    private void MeasureBox()
    {
        BoxCollider? box = GetComponentInChildren<BoxCollider>();
        if (box == null)
        {
            return;
        }
        boxCentre = Transform.InverseTransformPoint(box.Transform.TransformPoint(box.Center));
        boxHalf = Vector3.Abs(box.Size) * 0.5f;
        hasBox = true;
    }

    /// <summary>Radius of a sphere round the chassis box about the car's origin, metres.</summary>
    private float BoxReach => boxCentre.Length() + boxHalf.Length();

    // How far this car and another, each at the stop lines' fastest, could have closed on each other since the car
    // began to count, metres; and how far that had come to when every other car, on the physics or off it, was last
    // found too far off for the sensors to meet its box, plus the narrowest margin then. Till then none can be seen.
    private double closing;
    private double othersClearUntil;
    private IReadOnlyList<CarEngine>? clearAmong;
    private int clearAmongCount;

    /// <summary>
    /// Finds the cars off the physics whose box may meet a ray starting within <paramref name="reach"/> of
    /// <paramref name="ahead"/>, the point <paramref name="lead"/> metres from the car's origin. While every other car
    /// was too far off at the last look to have come within reach since, none is looked at.
    /// </summary>
    private void FindOffPhysics(Vector3 ahead, float reach, float lead)
    {
        seenOff.Clear();
        if (fellows == null)
        {
            return;
        }
        if (!ReferenceEquals(clearAmong, fellows) || clearAmongCount != fellows.Count)
        {
            clearAmong = fellows;
            clearAmongCount = fellows.Count;
            othersClearUntil = double.NegativeInfinity;
        }
        if (closing < othersClearUntil)
        {
            return;
        }
        Vector3 at = Transform.Position;
        float margin = float.PositiveInfinity;
        for (int i = 0; i < fellows.Count; i++)
        {
            CarEngine other = fellows[i];
            if (ReferenceEquals(other, this) || !other.hasBox)
            {
                continue;
            }
            Vector3 there = other.Transform.Position;
            // Each car counts, on the physics or off it: one on it now may leave it before the next look.
            margin = MathF.Min(margin, Vector3.Distance(there, at) - other.BoxReach);
            if (!other.driving)
            {
                continue;
            }
            float r = reach + other.BoxReach;
            if (Vector3.DistanceSquared(there, ahead) <= r * r)
            {
                seenOff.Add(other);
            }
        }
        margin -= reach + lead + 0.01f;
        othersClearUntil = margin > 0f ? closing + margin : double.NegativeInfinity;
    }

    /// <summary>The nearest hit of a ray on the boxes of the cars found off the physics, closer than <paramref name="length"/>.</summary>
    private bool RaycastOffPhysics(Vector3 origin, Vector3 direction, ref float length, out Vector3 normal)
    {
        normal = Vector3.Zero;
        bool met = false;
        for (int i = 0; i < seenOff.Count; i++)
        {
            Transform t = seenOff[i].Transform;
            if (RayBox(t.Position, t.Rotation, seenOff[i].boxCentre, seenOff[i].boxHalf, origin, direction, length, out float at, out Vector3 n))
            {
                met = true;
                length = at;
                normal = n;
            }
        }
        return met;
    }

    /// <summary>
    /// Where a ray meets a box posed at <paramref name="position"/>, <paramref name="rotation"/> (centre and half size
    /// in that frame): the distance along the unit <paramref name="direction"/> (below <paramref name="length"/>) and
    /// the world normal of the face met. A ray starting inside the box meets it at once, with no normal.
    /// </summary>
    internal static bool RayBox(Vector3 position, Quaternion rotation, Vector3 centre, Vector3 half, Vector3 origin,
        Vector3 direction, float length, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        Quaternion inverse = Quaternion.Conjugate(rotation);
        Vector3 o = Vector3.Transform(origin - position, inverse) - centre;
        Vector3 d = Vector3.Transform(direction, inverse);
        float near = 0f, far = length;
        int axis = -1;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float ha = a == 0 ? half.X : a == 1 ? half.Y : half.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (MathF.Abs(oa) > ha)
                {
                    return false;
                }
                continue;
            }
            float t0 = (-ha - oa) / da, t1 = (ha - oa) / da;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }
            if (t0 > near)
            {
                near = t0;
                axis = a;
            }
            far = MathF.Min(far, t1);
            if (near > far)
            {
                return false;
            }
        }
        if (!(near < length))
        {
            return false;
        }
        distance = near;
        if (axis >= 0)
        {
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            Vector3 local = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
            normal = Vector3.Transform(da > 0f ? -local : local, rotation);
        }
        return true;
    }
}
