using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Traffic;

/// <summary>
/// Traffic level of detail: a car near the player is solved in full; further out its wheels are solved every second
/// substep, and far off once a physics step, each solve covering the substeps it spans (see
/// <see cref="Rigidbody.WheelSubsteps"/>). A far car is still a whole physics body on its four wheels, driven by its
/// own driver with its sensors and stop lines, and its contacts with the bike and other cars are solved every substep,
/// so it can be hit anywhere; it just rides on a coarser suspension and tyres where nobody can see the difference: in
/// the chase camera's 60° view, 720 pixels high, a car 40 m off is some 70 pixels long, and the coarse solve changes
/// its ride height by millimetres, a tenth of a pixel there. A bike closing at 230 km/h on a car driving at it crosses
/// the 40 m in well over half a second, so the car is back on the full solve long before they can meet. Further still,
/// past <see cref="farDistance"/>, one solve covers two physics steps: the car, some 25 pixels long there, rides a couple
/// of millimetres lower between solves, and its 40 ms lumps of tyre grip steer it round its loop as the finer solves do.
/// Distances are to the nearest viewer: the main camera and the riding bikes. A car coming nearer is handed back to
/// the finer solve at once; a car going away is coarsened only <see cref="hysteresis"/> metres past the distance, so
/// one on the border does not flicker between the two.
/// <para>
/// Beyond <see cref="driverDistance"/> (and its own hysteresis) a car leaves the physics altogether: its body waits
/// out of the simulation (<see cref="Rigidbody.Suspend"/>) while its own driver moves the car (see
/// <see cref="CarEngine"/>), and other cars' sensors see it by its box. It is handed back
/// the step after it comes within the distance, at the same pose, speed and turn. At 100 m a bike at its top speed,
/// 230 km/h (64 m/s), and a car driving at it at its own top speed of some 7 m/s close at 71 m/s: they are still 1.4 s,
/// some seventy physics steps, apart when the car is simulated again, and as it comes back at its ride height with
/// its wheels rolling, it has nothing to settle. There, in the chase camera's view, a car is under 30 pixels long.
/// Off the physics two cars cannot push each other apart, so a car that comes up behind another in its lane keeps a
/// short gap behind it (<see cref="followGap"/>) instead of driving into it.
/// </para>
/// </summary>
public sealed class TrafficDetail : Behaviour
{
    /// <summary>The cars whose detail is set.</summary>
    public List<CarEngine> cars = new();

    /// <summary>Whose distance counts besides the main camera (the bikes); inactive ones are left out.</summary>
    public List<Transform> viewers = new();

    /// <summary>Within this many metres of a viewer a car's wheels are solved every substep.</summary>
    public float fullDetailDistance = 40f;

    /// <summary>Within this many metres, every second substep; beyond, once a physics step.</summary>
    public float halfDetailDistance = 70f;

    /// <summary>Beyond this many metres, once every two physics steps.</summary>
    public float farDistance = 120f;

    /// <summary>How far past a distance a car goes before it is coarsened, metres.</summary>
    public float hysteresis = 5f;

    /// <summary>Beyond this many metres of every viewer a car is driven off the physics.</summary>
    public float driverDistance = 100f;

    /// <summary>How far past <see cref="driverDistance"/> a car goes before it leaves the physics, metres.</summary>
    public float driverHysteresis = 10f;

    /// <summary>Bumper to bumper, how close a car off the physics comes behind the car ahead in its lane, metres.</summary>
    public float followGap = 1.5f;

    /// <summary>
    /// Within this many metres of a car a viewer keeps on the physics, a car far from the viewers is on the physics too
    /// (and leaves it only past the distance and <see cref="driverHysteresis"/>): off the physics a car is out of the
    /// library's world, so only a car on the physics can meet one that is.
    /// </summary>
    public float escortDistance = 15f;

    private Rigidbody?[] bodies = [];
    private Vector3[] positions = [];
    private Vector3[] headings = [];
    private float[] halfLengths = [];
    private bool[] viewerFar = [];
    // How far two cars, each at the stop lines' fastest, could have closed on each other since the traffic began to
    // count, metres; and for each car how far that had come to when every other car was last found beyond the reach
    // of the escort and follow rules, plus the narrowest margin then. Till then neither rule can find a car.
    private double closed;
    private double[] aloneUntil = [];
    private float longestHalf;

    public override void FixedUpdate()
    {
        if (bodies.Length != cars.Count)
        {
            aloneUntil = new double[cars.Count];
            longestHalf = 0f;
            bodies = new Rigidbody?[cars.Count];
            positions = new Vector3[cars.Count];
            headings = new Vector3[cars.Count];
            halfLengths = new float[cars.Count];
            viewerFar = new bool[cars.Count];
            for (int c = 0; c < cars.Count; c++)
            {
                cars[c].fellows = cars;
                bodies[c] = cars[c].GetComponent<Rigidbody>();
                // The sensors look out from the front bumper, a hair inside it.
                halfLengths[c] = MathF.Max(0f, cars[c].frontSensorPosition.Z) + 0.1f;
                longestHalf = MathF.Max(longestHalf, halfLengths[c]);
            }
        }
        closed += 2f * StopLines.FastestCar * MathF.Max(0f, Time.FixedDeltaTime);
        GatherViewers(Camera.Main?.Transform);
        for (int c = 0; c < cars.Count; c++)
        {
            if (bodies[c] is not Rigidbody rb)
            {
                continue;
            }
            float distance = NearestViewer(rb.Transform.Position);
            rb.WheelSubsteps = SubstepsFor(distance, rb.WheelSubsteps, fullDetailDistance, halfDetailDistance, farDistance, hysteresis);
            CarEngine car = cars[c];
            viewerFar[c] = OffPhysics(distance, car.farWanted, driverDistance, driverHysteresis);
            Transform t = car.Transform;
            positions[c] = t.Position;
            Vector3 f = t.Forward;
            headings[c] = new Vector3(f.X, 0f, f.Z);
        }
        float reach = RuleReach();
        for (int c = 0; c < cars.Count; c++)
        {
            CarEngine car = cars[c];
            bool alone = closed < aloneUntil[c];
            if (!alone)
            {
                float margin = NearestOther(c) - reach;
                aloneUntil[c] = margin > 0f ? closed + margin : closed;
            }
            car.farWanted = viewerFar[c] && (alone || !Escorted(c, car.farWanted));
            if (car.IsDrivenOffPhysics)
            {
                car.farSpeedLimit = alone ? float.PositiveInfinity : FollowLimit(c);
            }
        }
    }

    /// <summary>
    /// How near another car must be on the ground for the escort rule or the follow rule to find it, metres: the wider
    /// escort distance, or the corner of the follow rule's box (a few car lengths ahead, a car's width to the side).
    /// Infinite when a distance is not a number.
    /// </summary>
    private float RuleReach()
    {
        // As the escort rule squares its distance, a negative one reaches as far as its size.
        float escort = MathF.Max(MathF.Abs(escortDistance), MathF.Abs(escortDistance + MathF.Max(0f, driverHysteresis)));
        float ahead = 8f + 2f * longestHalf;
        float follow = MathF.Sqrt(ahead * ahead + 1.8f * 1.8f);
        float reach = MathF.Max(escort, follow) + 0.1f;
        return float.IsNaN(reach) ? float.PositiveInfinity : reach;
    }

    /// <summary>The ground distance from a car to the nearest other, metres (infinite with none).</summary>
    private float NearestOther(int c)
    {
        float best = float.PositiveInfinity;
        for (int o = 0; o < cars.Count; o++)
        {
            if (o != c)
            {
                Vector3 d = positions[o] - positions[c];
                best = MathF.Min(best, d.X * d.X + d.Z * d.Z);
            }
        }
        return MathF.Sqrt(best);
    }

    /// <summary>
    /// Whether a car <paramref name="distance"/> metres from the nearest viewer is driven off the physics, being so now
    /// or not (<paramref name="off"/>): only past the distance and the hysteresis, and back on within the distance.
    /// A distance that is not a number keeps it on the physics.
    /// </summary>
    public static bool OffPhysics(float distance, bool off, float within, float hysteresis)
    {
        if (!(distance >= 0f) || float.IsNaN(within))
        {
            return false;
        }
        float margin = float.IsFinite(hysteresis) ? MathF.Max(0f, hysteresis) : 0f;
        return off ? distance >= within : distance >= within + margin;
    }

    /// <summary>Whether a car far from the viewers is near one they keep on the physics (see <see cref="escortDistance"/>).</summary>
    private bool Escorted(int c, bool off)
    {
        float within = off ? escortDistance : escortDistance + MathF.Max(0f, driverHysteresis);
        for (int o = 0; o < cars.Count; o++)
        {
            if (o != c && bodies[o] != null && !viewerFar[o] && Vector3.DistanceSquared(positions[o], positions[c]) < within * within)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The speed a car off the physics may drive at so as not to run into the car ahead of it in its lane (m/s, infinite
    /// with none close): the speed of that car along its way, and a little more while the gap is wider than
    /// <see cref="followGap"/>, closing it over a second.
    /// </summary>
    private float FollowLimit(int c)
    {
        float limit = float.PositiveInfinity;
        Vector3 h = headings[c];
        float length = h.Length();
        if (!(length > 1e-4f))
        {
            return limit;
        }
        h /= length;
        var right = new Vector3(h.Z, 0f, -h.X);
        for (int o = 0; o < cars.Count; o++)
        {
            if (o == c)
            {
                continue;
            }
            Vector3 rel = positions[o] - positions[c];
            float along = Vector3.Dot(rel, h);
            float gap = along - halfLengths[c] - halfLengths[o];
            // Ahead, in the lane (closer sideways than a car's width), and within a few car lengths.
            if (along <= 0f || gap > 8f || MathF.Abs(Vector3.Dot(rel, right)) > 1.8f)
            {
                continue;
            }
            float ahead = Vector3.Dot(cars[o].Motion, h);
            limit = MathF.Min(limit, MathF.Max(0f, ahead) + MathF.Max(0f, gap - followGap));
        }
        return limit;
    }

    // Where the main camera and the active viewers stand this step.
    private Vector3[] viewerAt = new Vector3[4];
    private int viewerCount;

    private void GatherViewers(Transform? camera)
    {
        if (viewerAt.Length < viewers.Count + 1)
        {
            viewerAt = new Vector3[viewers.Count + 1];
        }
        viewerCount = 0;
        if (camera != null)
        {
            viewerAt[viewerCount++] = camera.Position;
        }
        for (int v = 0; v < viewers.Count; v++)
        {
            Transform t = viewers[v];
            if (t.GameObject.ActiveInHierarchy)
            {
                viewerAt[viewerCount++] = t.Position;
            }
        }
    }

    private float NearestViewer(Vector3 at)
    {
        float best = float.PositiveInfinity;
        for (int v = 0; v < viewerCount; v++)
        {
            best = MathF.Min(best, Vector3.DistanceSquared(at, viewerAt[v]));
        }
        // With no viewer at all, nothing is known to be far: every car is solved in full.
        return float.IsPositiveInfinity(best) ? 0f : MathF.Sqrt(best);
    }

    /// <summary>
    /// The wheel substeps for a car <paramref name="distance"/> metres from the nearest viewer, solved with
    /// <paramref name="current"/> now: 1 within <paramref name="full"/>, 2 within <paramref name="half"/>, the step's
    /// substeps within <paramref name="far"/>, else two steps' worth. Finer as soon as the car is within a distance,
    /// coarser only past it by <paramref name="hysteresis"/>. A distance that is not a number gives the full solve.
    /// </summary>
    public static int SubstepsFor(float distance, int current, float full, float half, float far, float hysteresis)
    {
        if (!(distance >= 0f) || float.IsNaN(full) || float.IsNaN(half) || float.IsNaN(far))
        {
            return 1;
        }
        int finer = Band(distance, full, half, far);
        if (finer < current)
        {
            return finer;
        }
        float margin = float.IsFinite(hysteresis) ? MathF.Max(0f, hysteresis) : 0f;
        int coarser = Band(distance, full + margin, half + margin, far + margin);
        return coarser > current ? coarser : Math.Clamp(current, 1, Rigidbody.MaxWheelSubsteps);
    }

    private static int Band(float distance, float full, float half, float far) =>
        distance < full ? 1 : distance < half ? 2 : distance < far ? PhysicsWorld.Substeps : Rigidbody.MaxWheelSubsteps;
}
