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

    private Rigidbody?[] bodies = [];

    public override void FixedUpdate()
    {
        if (bodies.Length != cars.Count)
        {
            bodies = new Rigidbody?[cars.Count];
            for (int c = 0; c < cars.Count; c++)
            {
                bodies[c] = cars[c].GetComponent<Rigidbody>();
            }
        }
        Transform? camera = Camera.Main?.Transform;
        for (int c = 0; c < cars.Count; c++)
        {
            if (bodies[c] is not Rigidbody rb)
            {
                continue;
            }
            float distance = NearestViewer(rb.Transform.Position, camera);
            rb.WheelSubsteps = SubstepsFor(distance, rb.WheelSubsteps, fullDetailDistance, halfDetailDistance, farDistance, hysteresis);
        }
    }

    private float NearestViewer(Vector3 at, Transform? camera)
    {
        float best = camera != null ? Vector3.DistanceSquared(at, camera.Position) : float.PositiveInfinity;
        for (int v = 0; v < viewers.Count; v++)
        {
            Transform t = viewers[v];
            if (t.GameObject.ActiveInHierarchy)
            {
                best = MathF.Min(best, Vector3.DistanceSquared(at, t.Position));
            }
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
