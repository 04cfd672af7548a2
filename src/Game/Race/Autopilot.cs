using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.World.Routes;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Race;

/// <summary>
/// Rides the current level as a careful player would, through the control hub only (throttle and brake in
/// <c>Vertical</c>, steering in <c>Horizontal</c>, ESP on, a restart after a fall): it steers by pure pursuit of a
/// point ahead on the level's route, plans its speed from the bends ahead, the jumps, crests and whoops of the route
/// and how hard it may brake, stops and stands still in a stop zone, and after the finish brakes and waits. A challenge
/// it rides along its route, through the checkpoint chain that lies on it, to the finish. In a free ride it rides level
/// 1's route. It finds the bike, the hub and the route again after a scene load.
/// </summary>
public sealed class Autopilot : Behaviour
{
    /// <summary>Sideways acceleration it allows itself in a bend, m/s².</summary>
    public float cornerGrip = 3.2f;

    /// <summary>Deceleration it plans with, m/s² (the bike brakes much harder; this keeps it calm).</summary>
    public float planBraking = 3.5f;

    /// <summary>Its top speed, m/s.</summary>
    public float topSpeed = 30f;

    /// <summary>The speed it crosses a finish at, m/s.</summary>
    public float finishSpeed = 12f;

    /// <summary>Deceleration towards a stop zone, m/s².</summary>
    public float stopBraking = 2.2f;

    /// <summary>Speeds it takes the route's features at, m/s: a kicker or tabletop, a crest, a run of whoops.</summary>
    public float jumpSpeed = 14f;
    public float crestSpeed = 18f;
    public float whoopsSpeed = 10f;

    /// <summary>The level being ridden (1 to 16), 0 before a route was found or in a challenge.</summary>
    public int Level { get; private set; }

    /// <summary>The challenge being ridden (1 to 9), or 0.</summary>
    public int Challenge { get; private set; }

    /// <summary>Metres along the route, as of the last step.</summary>
    public float Progress { get; private set; }

    /// <summary>The speed it aimed at in the last step, m/s.</summary>
    public float TargetSpeed { get; private set; }

    /// <summary>The level's finish has been crossed (or the route's end passed); it stands.</summary>
    public bool Finished { get; private set; }

    /// <summary>Restarts it asked for after a fall.</summary>
    public int Restarts { get; private set; }

    private controlHub? hub;
    private BikeController? bike;
    private Rigidbody? body;
    private Route? route;
    private float[] curvature = [];
    private IFinishLine? finish;
    private float? stopAt;
    private int nearest;
    private float lookForTimer;
    private bool restartPulse;

    public override void FixedUpdate()
    {
        if (!Acquire())
        {
            return;
        }
        if (restartPulse)
        {
            hub!.restartBike = false;
            restartPulse = false;
            return;
        }
        if (bike!.crashed)
        {
            hub!.restartBike = true;
            restartPulse = true;
            Restarts++;
            return;
        }
        Ride(hub!, bike, body!, route!);
    }

    private void Ride(controlHub h, BikeController b, Rigidbody rb, Route r)
    {
        Vector3 position = b.Transform.Position;
        float speed = (rb.Velocity with { Y = 0f }).Length();
        // Searched mostly ahead of where it was, so a stretch of the route that passes close by further on is not
        // taken for where the bike is: from 8 samples behind to the distance of two seconds' riding ahead.
        int ahead = 20 + (int)(speed * 2f / r.Spacing);
        nearest = r.NearestSample(position, nearest + (ahead - 8) / 2, (ahead + 8) / 2);
        Progress = Along(r, position, nearest);
        Finished = finish != null ? finish.Crossed == 1 || Progress > r.Length + 25f : Progress > r.Length;
        h.ESPMode = true;

        float target = Finished ? 0f : PlanSpeed(r, Progress);
        TargetSpeed = target;
        float error = target - speed;
        if (target <= 0.05f && speed < 0.6f)
        {
            // Standing: hold the brake so the bike stays still.
            h.Vertical = -1f;
        }
        else if (error > 0.3f)
        {
            h.Vertical = error > 4f ? 1f : Math.Clamp(0.35f + error * 0.2f, 0f, 0.9f);
        }
        else if (error < -1.2f)
        {
            h.Vertical = Math.Clamp(error * 0.3f, -1f, -0.15f);
        }
        else
        {
            h.Vertical = 0f;
        }
        h.Horizontal = Steer(r, b, position, speed);
    }

    /// <summary>The fastest speed from which every bend and feature ahead, the stop and the finish can still be taken calmly.</summary>
    private float PlanSpeed(Route r, float s)
    {
        float target = topSpeed;
        float horizon = topSpeed * topSpeed / (2f * planBraking) + 10f;
        ReadOnlySpan<RouteSample> samples = r.Samples;
        for (int i = Math.Max(0, (int)(s / r.Spacing)); i < samples.Length && samples[i].Distance <= s + horizon; i++)
        {
            float bend = MathF.Min(topSpeed, MathF.Sqrt(cornerGrip / MathF.Max(curvature[i], 1e-4f)));
            target = MathF.Min(target, Reach(bend, samples[i].Distance - s));
        }
        IReadOnlyList<RouteFeature> features = r.Features;
        for (int k = 0; k < features.Count; k++)
        {
            RouteFeature f = features[k];
            float limit = f.IsJump ? jumpSpeed : f.Kind == RouteFeatureKind.Crest ? crestSpeed : whoopsSpeed;
            // From a little before the feature to its landing, the feature's speed holds.
            float end = f.End + (f.IsJump ? RouteFeature.KickerLanding * 0.5f : 5f);
            if (s < end && f.Start - s < horizon)
            {
                target = MathF.Min(target, Reach(limit, f.Start - 5f - s));
            }
        }
        target = MathF.Min(target, Reach(finishSpeed, r.Length - s));
        if (stopAt is float stop)
        {
            float left = stop - s;
            target = left < 0.8f ? 0f : MathF.Min(target, MathF.Sqrt(2f * stopBraking * (left - 0.8f)) + 0.4f);
        }
        return target;
    }

    /// <summary>The speed from which <paramref name="limit"/> can be reached by calm braking over <paramref name="ahead"/> metres.</summary>
    private float Reach(float limit, float ahead) => MathF.Sqrt(limit * limit + 2f * planBraking * MathF.Max(0f, ahead));

    /// <summary>Pure pursuit: the steering that puts the bike on a circle through the point a look-ahead away on the route.</summary>
    private float Steer(Route r, BikeController b, Vector3 position, float speed)
    {
        float lookAhead = Math.Clamp(3.5f + 0.55f * speed, 4.5f, 20f);
        float at = Progress + lookAhead;
        // Past the end the line goes straight on.
        Vector3 aim = (at <= r.Length ? r.PointAt(at) : r.Finish.Position + r.Finish.Forward * (at - r.Length)) - position;
        Vector3 forward = b.Transform.Forward with { Y = 0f };
        aim.Y = 0f;
        if (forward.LengthSquared() < 1e-6f || aim.LengthSquared() < 1e-6f)
        {
            return 0f;
        }
        forward = Vector3.Normalize(forward);
        Vector3 right = new(forward.Z, 0f, -forward.X);
        float alpha = MathF.Atan2(Vector3.Dot(aim, right), Vector3.Dot(aim, forward));
        float wheelbase = b.baseDistance > 0.5f ? b.baseDistance : 1.4f;
        float steer = MathF.Atan(2f * wheelbase * MathF.Sin(alpha) / lookAhead) * 180f / MathF.PI;
        // The tyres slip a little: the bike turns wider than its wheel says, so it asks for a little more.
        steer *= 1.25f;
        float limit = b.wheelbarRestrictCurve.Evaluate(b.ClassValues.bikeSpeed);
        return limit > 0.1f ? Math.Clamp(steer / limit, -1f, 1f) : 0f;
    }

    /// <summary>Metres along the route of the bike's foot on the centre line next to sample <paramref name="i"/>.</summary>
    private static float Along(Route r, Vector3 p, int i)
    {
        float best = r[i].Distance, bestD = float.MaxValue;
        for (int k = Math.Max(0, i - 1); k <= Math.Min(r.SampleCount - 2, i); k++)
        {
            Vector3 a = r[k].Position, c = r[k + 1].Position;
            var ab = new Vector2(c.X - a.X, c.Z - a.Z);
            var ap = new Vector2(p.X - a.X, p.Z - a.Z);
            float t = Vector2.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-9f);
            // Before the start or past the end the foot runs on along the first or last piece.
            t = k == 0 ? MathF.Min(t, 1f) : k == r.SampleCount - 2 ? MathF.Max(t, 0f) : Math.Clamp(t, 0f, 1f);
            float d = (ap - ab * t).LengthSquared();
            if (d < bestD)
            {
                bestD = d;
                best = r[k].Distance + (r[k + 1].Distance - r[k].Distance) * t;
            }
        }
        return best;
    }

    /// <summary>How sharply the route turns at each sample, 1/m, from the circle through the points about 6 m either side.</summary>
    private static float[] Curvatures(Route r)
    {
        var k = new float[r.SampleCount];
        int reach = Math.Max(1, (int)MathF.Round(6f / r.Spacing));
        for (int i = 0; i < k.Length; i++)
        {
            int a = i - reach, b = i + reach;
            if (a < 0 || b >= k.Length)
            {
                continue;
            }
            Vector2 p = Xz(r[a].Position), q = Xz(r[i].Position), s = Xz(r[b].Position);
            float product = (q - p).Length() * (s - q).Length() * (p - s).Length();
            float cross = MathF.Abs((q.X - p.X) * (s.Y - p.Y) - (q.Y - p.Y) * (s.X - p.X));
            k[i] = product > 1e-6f ? 2f * cross / product : 0f;
        }
        return k;
    }

    private static Vector2 Xz(Vector3 v) => new(v.X, v.Z);

    /// <summary>Finds the hub, the bike and the route of the level being ridden (again after a scene load, once a second).</summary>
    private bool Acquire()
    {
        if (hub != null && bike != null && body != null && route != null)
        {
            return true;
        }
        lookForTimer -= Time.DeltaTime;
        if (lookForTimer > 0f)
        {
            return false;
        }
        lookForTimer = 1f;
        hub = GameObject.Find(ObjectNames.Hub)?.GetComponent<controlHub>();
        bike = GameObject.Find(ObjectNames.Bike)?.GetComponent<BikeController>();
        body = bike?.Body;
        CourseBook? book = CourseBook.Find();
        CargarNivel1? setUp = book?.GetComponent<CargarNivel1>();
        int challenge = setUp?.Challenge ?? 0;
        int level = setUp is { Level: > 0 } ? setUp.Level : challenge > 0 ? 0 : 1;
        route = challenge > 0 ? book?.ChallengeRoute(challenge) : book?.Route(level);
        if (route == null)
        {
            return false;
        }
        Level = level;
        Challenge = challenge;
        curvature = Curvatures(route);
        finish = challenge > 0 ? book!.ChallengeFinishes[challenge - 1] : book!.Finishes[level - 1];
        stopAt = challenge > 0 ? null : book.StopAt[level - 1];
        nearest = 0;
        return hub != null && bike != null && body != null;
    }
}
