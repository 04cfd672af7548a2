using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Progress;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Race;

/// <summary>
/// Rides the current level as a careful player would, through the control hub only (throttle and brake in
/// <c>Vertical</c>, steering in <c>Horizontal</c>, ESP on, a restart after a fall): it steers by pure pursuit of a
/// point ahead on the level's course, plans its speed from the bends ahead and how hard it may brake, stops and stands
/// still in a stop zone, and after the finish brakes and waits. In a free ride it rides level 1's course. It finds
/// the bike, the hub and the course again after a scene load.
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

    /// <summary>The level being ridden (1 to 16), 0 before a course was found.</summary>
    public int Level { get; private set; }

    /// <summary>Metres along the course, as of the last step.</summary>
    public float Progress { get; private set; }

    /// <summary>The speed it aimed at in the last step, m/s.</summary>
    public float TargetSpeed { get; private set; }

    /// <summary>The level's finish has been crossed; it stands.</summary>
    public bool Finished { get; private set; }

    /// <summary>Restarts it asked for after a fall.</summary>
    public int Restarts { get; private set; }

    private controlHub? hub;
    private BikeController? bike;
    private Rigidbody? body;
    private CoursePath? path;
    private CourseFinishLine? finish;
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
        Ride(hub!, bike, body!, path!);
    }

    private void Ride(controlHub h, BikeController b, Rigidbody rb, CoursePath course)
    {
        Vector3 position = b.Transform.Position;
        Vector3 velocity = rb.Velocity with { Y = 0f };
        float speed = velocity.Length();
        nearest = course.Nearest(position, nearest, 30f + speed);
        Progress = course.Progress(position, nearest);
        Finished |= finish != null && finish.MetaCruzada == 1;
        h.ESPMode = true;

        float target = Finished ? 0f : PlanSpeed(course, Progress);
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
        h.Horizontal = Steer(course, b, position, speed);
    }

    /// <summary>The fastest speed from which every bend ahead, the stop and the finish can still be taken calmly.</summary>
    private float PlanSpeed(CoursePath course, float s)
    {
        float target = topSpeed;
        float horizon = topSpeed * topSpeed / (2f * planBraking) + 10f;
        for (int i = course.IndexAt(s); i < course.Count && course.Distance(i) <= s + horizon; i++)
        {
            float ahead = MathF.Max(0f, course.Distance(i) - s);
            float bend = MathF.Min(topSpeed, MathF.Sqrt(cornerGrip / MathF.Max(course.Curvature(i), 1e-4f)));
            target = MathF.Min(target, MathF.Sqrt(bend * bend + 2f * planBraking * ahead));
        }
        float toEnd = MathF.Max(0f, course.Length - s);
        target = MathF.Min(target, MathF.Sqrt(finishSpeed * finishSpeed + 2f * planBraking * toEnd));
        if (stopAt is float stop)
        {
            float left = stop - s;
            target = left < 0.8f ? 0f : MathF.Min(target, MathF.Sqrt(2f * stopBraking * (left - 0.8f)) + 0.4f);
        }
        return target;
    }

    /// <summary>Pure pursuit: the steering that puts the bike on a circle through the point a look-ahead away on the course.</summary>
    private float Steer(CoursePath course, BikeController b, Vector3 position, float speed)
    {
        float lookAhead = Math.Clamp(3.5f + 0.55f * speed, 4.5f, 20f);
        Vector3 aim = course.PointAt(Progress + lookAhead) - position;
        Vector3 forward = b.Transform.Forward with { Y = 0f };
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

    /// <summary>Finds the hub, the bike and the course of the level being ridden (again after a scene load, once a second).</summary>
    private bool Acquire()
    {
        if (hub != null && bike != null && body != null && path != null)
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
        int level = setUp is { Level: > 0 } ? setUp.Level : 1;
        path = book?.Course(level);
        if (path == null)
        {
            return false;
        }
        Level = level;
        finish = book!.Finishes[level - 1];
        stopAt = book.StopAt[level - 1];
        nearest = 0;
        Finished = false;
        return hub != null && bike != null && body != null;
    }
}
