using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Traffic;

/// <summary>One way into a lit crossing: where its stop line is, which way its traffic drives, and the head it obeys.</summary>
public sealed class CrossingApproach
{
    /// <summary>The stop line's centre on the lane, world metres.</summary>
    public Vector3 line;

    /// <summary>The direction the approaching traffic drives, a unit vector on the ground.</summary>
    public Vector3 direction = Vector3.UnitZ;

    /// <summary>The traffic-light head this approach obeys: its traffic goes while the head shows green.</summary>
    public lightBox? head;
}

/// <summary>
/// Holds traffic cars at the stop lines of a lit crossing while their way does not show green, by setting the
/// cars' braking request. A car brakes when it comes within its stopping distance of its place in the queue
/// (the stop line for the first car, a queue spacing further back for each car held ahead of it); a car that can no
/// longer stop before the line when the light changes goes on through. Green, or leaving the approach, lets a car go.
/// A held car that has come to rest is let fall asleep, as parked cars do, until it is let go (or something hits it).
/// </summary>
public sealed class StopLines : Behaviour
{
    public List<CrossingApproach> approaches = new();

    /// <summary>The traffic cars that may come to this crossing.</summary>
    public List<CarEngine> cars = new();

    /// <summary>How far back from its stop line an approach reaches, metres.</summary>
    public float approachLength = 36f;

    /// <summary>Half the width of an approach across its lane, metres.</summary>
    public float laneHalfWidth = 2.6f;

    /// <summary>Distance from one held car's stopping place to the next one's, metres: longer than a car and its sensors.</summary>
    public float queueSpacing = 14f;

    /// <summary>How far before the stop line the first car stops, metres.</summary>
    public float stopShort = 1.5f;

    /// <summary>The deceleration the cars can count on when braking, m/s².</summary>
    public float deceleration = 2.5f;

    /// <summary>The hardest deceleration a car could brake with to stop before the line, m/s²; closer than that, it goes on.</summary>
    public float hardestDeceleration = 5f;

    /// <summary>Below this speed (m/s, and rad/s of turning) a held car counts as at rest.</summary>
    private const float RestSpeed = 0.05f;

    /// <summary>
    /// Faster than any car of the traffic can go, m/s: 25 km/h on its own, and a bike at its top speed of 230 km/h
    /// (64 m/s) cannot throw a 1150 kg car to anything near this. A car outside every approach's area is not looked at
    /// again until, at this speed, it could have come to the nearest.
    /// </summary>
    public const float FastestCar = 60f;

    private int[] heldBy = [];
    private float[] along = [];
    private int[] order = [];
    private Rigidbody?[] bodies = [];
    // Where each car is and which way it faces this step, read once for all the approaches.
    private Vector3[] positions = [];
    private Vector3[] forwards = [];
    private bool[] active = [];
    // The cars in an approach's area or at its edge (or held here) this step, in the order of the list.
    private int[] near = [];
    private int nearCount;
    // How far a car at the fastest could have gone since the crossing began to count, metres, and for each car outside
    // every area how far that had come to when it was last looked at plus its distance from the nearest area then (or
    // from the circle round them all): the car is not looked at again before. While every car is out there and none is
    // held, there is nothing to look at.
    private double travelled;
    private double[] lookAt = [];
    private double quietUntil;

    public override void FixedUpdate()
    {
        bool resized = heldBy.Length != cars.Count;
        if (resized)
        {
            heldBy = new int[cars.Count];
            Array.Fill(heldBy, -1);
            along = new float[cars.Count];
            order = new int[cars.Count];
            bodies = new Rigidbody?[cars.Count];
            positions = new Vector3[cars.Count];
            forwards = new Vector3[cars.Count];
            active = new bool[cars.Count];
            near = new int[cars.Count];
            lookAt = new double[cars.Count];
            for (int c = 0; c < cars.Count; c++)
            {
                bodies[c] = cars[c].GetComponent<Rigidbody>();
            }
        }
        bool moved = ReachChanged();
        if (resized || moved)
        {
            Array.Fill(lookAt, travelled);
            nearCount = -1;
        }
        travelled += FastestCar * MathF.Max(0f, Time.FixedDeltaTime);
        if (nearCount == 0 && travelled < quietUntil)
        {
            return;
        }
        (Vector2 centre, float reach) = reachKept;
        quietUntil = double.PositiveInfinity;
        nearCount = 0;
        for (int c = 0; c < cars.Count; c++)
        {
            // A car out of reach of every approach, and not held here, is let be by all of them: it is not looked at,
            // nor read again until it could have come within reach.
            if (heldBy[c] == -1 && travelled < lookAt[c])
            {
                quietUntil = Math.Min(quietUntil, lookAt[c]);
                continue;
            }
            Transform t = cars[c].Transform;
            positions[c] = t.Position;
            float outside = Vector2.Distance(Flat(positions[c]), centre) - reach;
            if (outside <= 0f && float.IsFinite(reach))
            {
                // Within the circle: how far from the nearest approach's area (a car leaving the crossing is in none).
                outside = FromAreas(positions[c]);
            }
            if (heldBy[c] == -1 && outside > 0f)
            {
                lookAt[c] = travelled + outside;
                quietUntil = Math.Min(quietUntil, lookAt[c]);
                continue;
            }
            forwards[c] = t.Forward;
            active[c] = cars[c].IsActiveAndEnabled;
            near[nearCount++] = c;
        }
        // With no car within reach (so none held), no approach has anything to hold or let go.
        for (int a = 0; a < approaches.Count && nearCount > 0; a++)
        {
            Regulate(a);
        }
    }

    private (Vector2 Centre, float Reach) reachKept;
    private int reachApproaches = -1;
    private float reachLength = float.NaN, reachHalfWidth = float.NaN;

    /// <summary>
    /// Works out <see cref="Reach"/> again when the approaches or the area's size have changed (the approaches of a
    /// crossing are laid once when the city is built); true when it did.
    /// </summary>
    private bool ReachChanged()
    {
        if (reachApproaches == approaches.Count && reachLength == approachLength && reachHalfWidth == laneHalfWidth)
        {
            return false;
        }
        reachKept = Reach();
        reachApproaches = approaches.Count;
        reachLength = approachLength;
        reachHalfWidth = laneHalfWidth;
        return true;
    }

    /// <summary>
    /// A circle on the ground holding every approach's area (round the middle of the stop lines, out to the furthest
    /// corner of an area): a car outside it is in none of them, whatever its height. Infinite when an approach's
    /// direction is not a unit vector on the ground, as its area's shape is then not the lane's.
    /// </summary>
    private (Vector2 Centre, float Reach) Reach()
    {
        Vector2 centre = Vector2.Zero;
        for (int a = 0; a < approaches.Count; a++)
        {
            centre += Flat(approaches[a].line);
        }
        centre /= MathF.Max(1, approaches.Count);
        float reach = 0f;
        // The area runs from 0.5 m past the line to its length back from it, a lane's half width to each side.
        float along = MathF.Max(approachLength, 0.5f), across = laneHalfWidth;
        for (int a = 0; a < approaches.Count; a++)
        {
            Vector3 dir = approaches[a].direction;
            if (dir.Y != 0f || MathF.Abs(dir.LengthSquared() - 1f) > 1e-4f)
            {
                return (centre, float.PositiveInfinity);
            }
            float toLine = Vector2.Distance(Flat(approaches[a].line), centre);
            reach = MathF.Max(reach, toLine + MathF.Sqrt(along * along + across * across) + 0.1f);
        }
        return (centre, float.IsFinite(reach) ? reach : float.PositiveInfinity);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// How far a point is on the ground from the nearest approach's area, metres (0 inside one): for approaches whose
    /// directions are unit vectors on the ground, as a finite <see cref="Reach"/> says they are.
    /// </summary>
    private float FromAreas(Vector3 at)
    {
        float best = float.PositiveInfinity;
        for (int a = 0; a < approaches.Count; a++)
        {
            Vector3 dir = approaches[a].direction;
            Vector3 rel = at - approaches[a].line;
            float d = Vector3.Dot(rel, dir);
            float side = MathF.Abs(Vector3.Dot(rel, new Vector3(dir.Z, 0f, -dir.X)));
            float along = MathF.Max(0f, MathF.Max(-approachLength - d, d - 0.5f));
            float across = MathF.Max(0f, side - laneHalfWidth);
            best = MathF.Min(best, MathF.Sqrt(along * along + across * across));
        }
        return best;
    }

    private void Regulate(int a)
    {
        CrossingApproach approach = approaches[a];
        if (approach.head?.greenLight?.ActiveSelf ?? true)
        {
            // Green lets every car held here go; nothing else is done.
            for (int n = 0; n < nearCount; n++)
            {
                if (heldBy[near[n]] == a)
                {
                    Release(near[n]);
                }
            }
            return;
        }
        Vector3 dir = approach.direction;
        var right = new Vector3(dir.Z, 0f, -dir.X);
        int count = 0;
        for (int n = 0; n < nearCount; n++)
        {
            int c = near[n];
            if (heldBy[c] != -1 && heldBy[c] != a)
            {
                continue;
            }
            Vector3 rel = positions[c] - approach.line;
            float d = Vector3.Dot(rel, dir);
            bool inArea = d > -approachLength && d < 0.5f && MathF.Abs(Vector3.Dot(rel, right)) < laneHalfWidth;
            // A held car that swerved stays held while it is in the lane; others count only when driving this way.
            bool inside = active[c] && inArea && (heldBy[c] == a || Vector3.Dot(forwards[c], dir) > 0.6f);
            if (!inside)
            {
                Release(c);
                continue;
            }
            along[c] = d;
            // Nearest the line first.
            int k = count++;
            while (k > 0 && along[order[k - 1]] < d)
            {
                order[k] = order[k - 1];
                k--;
            }
            order[k] = c;
        }
        // Each car stops a queue spacing behind the place of the car held ahead of it.
        int queued = 0;
        for (int k = 0; k < count; k++)
        {
            int c = order[k];
            if (heldBy[c] != a)
            {
                float speed = MathF.Max(0f, Vector3.Dot(cars[c].Motion, dir));
                float toLine = -along[c];
                float toPlace = toLine - stopShort - queued * queueSpacing;
                bool canStop = toLine >= speed * speed / (2f * hardestDeceleration);
                bool timeToBrake = toPlace <= speed * speed / (2f * deceleration) + 1f;
                if (canStop && timeToBrake)
                {
                    heldBy[c] = a;
                    cars[c].isBraking = true;
                }
            }
            if (heldBy[c] == a)
            {
                queued++;
                if (bodies[c] is Rigidbody rb && !rb.IsSleeping && rb.Velocity.LengthSquared() < RestSpeed * RestSpeed && rb.AngularVelocity.LengthSquared() < RestSpeed * RestSpeed)
                {
                    rb.Sleep();
                }
            }
        }
    }

    private void Release(int c)
    {
        if (heldBy[c] != -1)
        {
            heldBy[c] = -1;
            cars[c].isBraking = false;
            bodies[c]?.WakeUp();
        }
    }
}
