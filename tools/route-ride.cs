#:project ../src/Game/Game.csproj
// Writes an input script with a simple follow-the-path rider: steering by pure pursuit on the path's centre line,
// speed from the curvature ahead, through the game pad's axes and buttons. Run from the repository root:
//   dotnet run tools/route-ride.cs -- level 1 input/world-level-1.txt     a World route, ridden there and back
//   dotnet run tools/route-ride.cs -- lap input/proving-ground-lap.txt    laps of the proving ground for the bench
// Both scenes are deterministic headless, so the script replays the same ride every time.
using System.Globalization;
using System.Numerics;
using System.Text;
using ThrottleCity.Game;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Game.Scenes.ProvingGround;
using ThrottleCity.Game.World.Routes;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Animation;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.UI;

bool lap = args.Length >= 2 && args[0] == "lap";
if (!lap && (args.Length < 3 || !int.TryParse(args[1], out _)))
{
    Console.Error.WriteLine("usage: dotnet run tools/route-ride.cs -- level|challenge N OUTPUT [laps]\n       dotnet run tools/route-ride.cs -- lap OUTPUT");
    return 2;
}
string output = lap ? args[1] : args[2];
RidePath path = lap ? ProvingLap.Build() : RouteRide.Build(args);
string scene = lap ? ProvingGroundScene.SceneName : "World";

var rider = new Rider(path);
var engine = new Engine(new EngineOptions
{
    Scenes = GameScenes.Catalog(),
    Input = rider,
    // The systems of a run of the game (adverts off, as the bench runs).
    Systems = [e => new PhysicsWorld(e), e => new EventSystem(e), e => new AnimationSystem(e), e => new LocalAdService(e, AdMode.Off)],
});
engine.LoadSceneNow(scene);
rider.Bike = GameObject.Find(ObjectNames.Bike)!.GetComponent<BikeController>()!;
rider.Hub = GameObject.Find(ObjectNames.Hub)!.GetComponent<controlHub>()!;
const double dt = 1.0 / 60.0;
while (!rider.Done && engine.Clock.Time < path.EndTime)
{
    engine.Tick(dt);
}
File.WriteAllText(output, rider.Script.ToString());
Console.WriteLine($"{output}: {engine.Clock.Time:0} s, ended at {rider.Bike.Transform.Position},  {Vector3.Distance(rider.Bike.Transform.Position, path.Points[^1]):0} m from the path's end, furthest off the path {rider.WorstOffPath:0.0} m");
return 0;

/// <summary>What the rider does on a stretch of the path besides following it.</summary>
enum Act
{
    Ride,
    /// <summary>ESP off and full throttle: the front comes up.</summary>
    Wheelie,
    /// <summary>The rear brake held: the rear slides.</summary>
    RearSlide,
    /// <summary>The front brake held firmly, the throttle shut, down to about 30 km/h.</summary>
    Brake,
}

/// <summary>A path to ride: points about a metre or two apart, what to do and the fastest speed (m/s) at each, and when to stop (s).</summary>
sealed class RidePath(string header, float maxSpeed, bool esp, double endTime, bool stopAtEnd)
{
    /// <summary>Whether the rider turns ESP on (and off only for a wheelie); the game starts with it off.</summary>
    public readonly bool Esp = esp;
    public readonly List<Vector3> Points = [];
    public readonly List<Act> Acts = [];
    public readonly List<float> Limits = [];
    public readonly string Header = header;
    /// <summary>The speed limit of the points added next, m/s.</summary>
    public float Limit = maxSpeed;
    public readonly double EndTime = endTime;
    public readonly bool StopAtEnd = stopAtEnd;

    public void Add(Vector3 point, Act act = Act.Ride)
    {
        Points.Add(point);
        Acts.Add(act);
        Limits.Add(Limit);
    }
}

static class RouteRide
{
    public static RidePath Build(string[] args)
    {
        int number = int.Parse(args[1], CultureInfo.InvariantCulture);
        Route route = args[0] == "challenge" ? WorldRoutes.Challenge(number) : WorldRoutes.Level(number);
        int laps = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 2;

        // The path: the route, a turn at its end, the route back, a turn, as many laps as asked. The way back turns 80 m
        // short of the start: the first stretch of many routes is shared with others, whose kickers stand on it.
        var path = new RidePath("# Rides a route of the World scene and back, written by tools/route-ride.cs.\n", 14f, esp: false, 600, stopAtEnd: true);
        int turnBack = Math.Min(route.SampleCount / 3, (int)(80f / route.Spacing));
        for (int lap = 0; lap < laps; lap++)
        {
            for (int i = lap == 0 ? 0 : turnBack; i < route.SampleCount; i++)
            {
                path.Add(route[i].Position);
            }
            Turn(path, route[route.SampleCount - 1], 1f);
            for (int i = route.SampleCount - 1; i >= turnBack; i--)
            {
                path.Add(route[i].Position);
            }
            Turn(path, route[turnBack], -1f);
        }
        return path;
    }

    private static void Turn(RidePath path, RouteSample at, float side)
    {
        // A U-turn of 11 m radius round a point beside the road's end, turning right.
        Vector3 forward = Vector3.Normalize(at.Tangent with { Y = 0f }) * (side > 0 ? 1f : -1f);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        Vector3 centre = at.Position + forward * 8f + right * 11f;
        for (int k = 0; k <= 24; k++)
        {
            float a = MathF.PI * k / 24f;
            path.Add(centre - right * 11f * MathF.Cos(a) + forward * 11f * MathF.Sin(a));
        }
    }
}

/// <summary>
/// Laps of the proving ground, clockwise: from the start an S to the ramps' line, north over the ramp and the kicker,
/// a wide right U-turn, south down the long east straight (a wheelie with ESP off, then the gears up and a hard stop), a right turn
/// with a rear slide west past the circle pad, a left-right-left chicane and a right turn north onto the
/// ramps' line again. It keeps clear of the slopes' sides, the slalom, the wall and the rough strip.
/// </summary>
static class ProvingLap
{
    public static RidePath Build()
    {
        var path = new RidePath("# Laps of the proving ground for the bench, written by tools/route-ride.cs (dotnet run tools/route-ride.cs -- lap FILE).\n"
            + "# North over the ramp and the kicker, a right U-turn, a wheelie and the gears down the east straight, a hard stop,\n"
            + "# right with a rear slide, a left-right-left chicane, right, and round again.\n", 33f, esp: true, 120.5, stopAtEnd: false);
        var pen = new Pen(path, ProvingGroundScene.StartPosition with { Y = 0f }, 0f);
        // From the start (heading north on x = 0) across to x = -30, the line of the ramp and the kicker, slowly: a
        // faster bike runs wide out of the second bend and meets the ramp off its middle.
        path.Limit = 8f;
        pen.Arc(15f, -90f);
        pen.Arc(15f, 90f);
        for (int lap = 0; lap < 4; lap++)
        {
            // Over the ramp (z 60..68) and the kicker (z 120..124, only 4 m wide) at no more than 72 km/h.
            path.Limit = 20f;
            pen.StraightTo(z: 160f);
            path.Limit = 33f;
            pen.Arc(65f, 180f);                         // a U-turn round to x = 100
            pen.StraightTo(z: 155f);
            pen.StraightTo(z: 105f, act: Act.Wheelie);
            pen.StraightTo(z: 35f);
            pen.StraightTo(z: -8f, act: Act.Brake);
            pen.StraightTo(z: -20f);
            pen.Arc(40f, 15f, Act.RearSlide);           // west, past the circle pad, the rear sliding into the turn
            pen.Arc(40f, 75f);
            pen.Arc(21f, -45f);                         // the chicane, 12 m to the south and back
            pen.Arc(21f, 90f);
            pen.Arc(21f, -45f);
            pen.StraightTo(x: 0f);
            pen.Arc(30f, 90f);                          // north onto the ramps' line at x = -30
            pen.StraightTo(z: 41f);
        }
        return path;
    }

    /// <summary>Draws the path as straights and arcs from a point and a heading (degrees from +z towards +x).</summary>
    private sealed class Pen(RidePath path, Vector3 at, float heading)
    {
        private Vector3 at = at;
        private float heading = heading;

        private Vector3 Forward => new(MathF.Sin(heading * MathF.PI / 180f), 0f, MathF.Cos(heading * MathF.PI / 180f));

        /// <summary>Straight on until the given x or z.</summary>
        public void StraightTo(float? x = null, float? z = null, Act act = Act.Ride)
        {
            float length = x is float toX ? (toX - at.X) / Forward.X : (z!.Value - at.Z) / Forward.Z;
            Vector3 start = at, forward = Forward;
            int steps = Math.Max(1, (int)MathF.Round(length));
            for (int k = 1; k <= steps; k++)
            {
                at = start + forward * (length * k / steps);
                path.Add(at, act);
            }
        }

        /// <summary>An arc of the radius (m) through the angle (degrees, right positive), a point about every metre.</summary>
        public void Arc(float radius, float degrees, Act act = Act.Ride)
        {
            float side = MathF.Sign(degrees);
            Vector3 right = new(Forward.Z, 0f, -Forward.X);
            Vector3 centre = at + right * (radius * side);
            Vector3 fromCentre = at - centre;
            int steps = Math.Max(1, (int)MathF.Round(radius * MathF.Abs(degrees) * MathF.PI / 180f));
            for (int k = 1; k <= steps; k++)
            {
                // A rotation about +y turns +x towards -z: a positive angle for a turn to the right.
                float a = degrees * MathF.PI / 180f * k / steps;
                at = centre + Vector3.Transform(fromCentre, Quaternion.CreateFromAxisAngle(Vector3.UnitY, a));
                path.Add(at, act);
            }
            heading += degrees;
        }
    }
}

/// <summary>The rider: reads the bike, writes the pad's axes and buttons, and keeps every change as a script line.</summary>
sealed class Rider(RidePath path) : IInputSource
{
    public BikeController? Bike;
    public controlHub? Hub;
    public readonly StringBuilder Script = new(path.Header);
    public bool Done;
    public float WorstOffPath;
    private static readonly ThrottleCity.Platform.Animation.AnimationCurve SteeringLimit = BikeRules.DefaultSteeringCurve();
    private readonly List<Vector3> points = path.Points;
    private int nearest;
    private float steer = float.NaN, throttle = float.NaN, brake = float.NaN;
    private bool rearBrake, espButton;

    public void Poll(InputState state, double time)
    {
        if (Bike == null || time < 0.5)
        {
            return;
        }
        Vector3 p = Bike.Transform.Position;
        float speed = Bike.Body!.Velocity.Length();
        for (int k = nearest; k < Math.Min(points.Count, nearest + 40); k++)
        {
            if (Flat(points[k] - p) < Flat(points[nearest] - p))
            {
                nearest = k;
            }
        }
        WorstOffPath = MathF.Max(WorstOffPath, Flat(points[nearest] - p));
        if (nearest >= points.Count - 3)
        {
            Done = path.StopAtEnd;
        }
        float lookahead = Math.Clamp(5f + speed * 0.55f, 6f, 22f);
        Vector3 target = Ahead(nearest, lookahead);
        Vector3 forward = Bike.Transform.Forward;
        float heading = MathF.Atan2(forward.X, forward.Z), bearing = MathF.Atan2(target.X - p.X, target.Z - p.Z);
        float alpha = MathF.IEEERemainder(bearing - heading, MathF.Tau);
        float curvature = 2f * MathF.Sin(alpha) / lookahead;
        float wheelAngle = MathF.Atan(curvature * 1.4f) * 180f / MathF.PI;
        float kmh = speed * 3.6f;
        float limit = SteeringLimit.Evaluate(kmh);
        float s = Math.Clamp(wheelAngle / MathF.Max(limit, 1f), -1f, 1f);

        // Speed for the bends of the next 60 m: about 0.3 g of cornering, and slow enough to brake down to each
        // bend's speed at 0.25 g from here.
        // The same for the speed limits ahead.
        float want = path.Limits[nearest];
        for (float d = 4f; d <= 60f; d += 4f)
        {
            float corner = MathF.Min(MathF.Sqrt(2.9f / MathF.Max(Curvature(nearest, d), 1e-3f)), path.Limits[IndexAhead(nearest, d)]);
            want = MathF.Min(want, MathF.Sqrt(corner * corner + 2f * 2.4f * d));
        }
        float t = Math.Clamp((want - speed) * 0.35f + 0.25f, 0f, 1f);
        // Brake gently, and only while the bike runs nearly straight: a hard front brake in a bend puts it down.
        float b = speed > want + 1.5f && MathF.Abs(s) < 0.35f ? Math.Clamp((speed - want) * 0.15f, 0f, 0.35f) : 0f;
        if (speed > want)
        {
            t = 0f;
        }
        Act act = path.Acts[nearest];
        if (act == Act.Wheelie)
        {
            t = 1f;
            b = 0f;
        }
        else if (act == Act.Brake && speed > 8f)
        {
            t = 0f;
            b = 0.8f;
        }
        Write(state, time, GamepadAxis.LeftX, ref steer, s);
        Write(state, time, GamepadAxis.RightTrigger, ref throttle, t);
        Write(state, time, GamepadAxis.LeftTrigger, ref brake, b);
        Write(state, time, GamepadButton.East, ref rearBrake, act == Act.RearSlide);
        if (path.Esp)
        {
            // ESP flips once per press of its button: press it while ESP is not as wanted, and let go the poll after.
            Write(state, time, GamepadButton.LeftShoulder, ref espButton, !espButton && Hub!.ESPMode != (act != Act.Wheelie));
        }
    }

    private void Write(InputState state, double time, GamepadAxis axis, ref float last, float value)
    {
        string text = value.ToString("0.00", CultureInfo.InvariantCulture);
        float quantised = float.Parse(text, CultureInfo.InvariantCulture);
        if (quantised != last)
        {
            last = quantised;
            Stamp(time).Append(" axis ").Append(axis).Append(' ').Append(text).Append('\n');
        }
        state.GamepadConnected = true;
        state.GamepadAxes[(int)axis] = quantised;
    }

    private void Write(InputState state, double time, GamepadButton button, ref bool last, bool down)
    {
        if (down != last)
        {
            last = down;
            Stamp(time).Append(" button ").Append(down ? "down " : "up ").Append(button).Append('\n');
        }
        state.GamepadButtons[(int)button] = down;
    }

    private StringBuilder Stamp(double time)
    {
        double at = Math.Floor(time * 10000.0) / 10000.0;
        return Script.Append(at.ToString("0.0000", CultureInfo.InvariantCulture));
    }

    private Vector3 Ahead(int from, float distance)
    {
        float left = distance;
        for (int k = from; k + 1 < points.Count; k++)
        {
            float step = Flat(points[k + 1] - points[k]);
            if (step >= left)
            {
                return Vector3.Lerp(points[k], points[k + 1], left / step);
            }
            left -= step;
        }
        return points[^1];
    }

    private int IndexAhead(int from, float distance)
    {
        int k = from;
        for (float left = distance; k + 1 < points.Count && left > 0f; k++)
        {
            left -= Flat(points[k + 1] - points[k]);
        }
        return k;
    }

    private float Curvature(int from, float distance)
    {
        Vector3 a = Ahead(from, distance - 4f), b = Ahead(from, distance), c = Ahead(from, distance + 4f);
        Vector3 u = Vector3.Normalize((b - a) with { Y = 0f }), v = Vector3.Normalize((c - b) with { Y = 0f });
        float turn = MathF.Acos(Math.Clamp(Vector3.Dot(u, v), -1f, 1f));
        return float.IsFinite(turn) ? turn / 4f : 0f;
    }

    private static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);
}
