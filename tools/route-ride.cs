#:project ../src/Game/Game.csproj
// Writes an input script that rides a route of the World scene with a simple follow-the-route rider: steering by
// pure pursuit on the route's centre line, speed from the curvature ahead, through the game pad's axes. Run from the
// repository root:  dotnet run tools/route-ride.cs -- level 1 input/world-level-1.txt
// The World scene is deterministic headless, so the script replays the same ride every time.
using System.Globalization;
using System.Numerics;
using System.Text;
using ThrottleCity.Game;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Game.World.Routes;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Animation;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.UI;

if (args.Length < 3 || !int.TryParse(args[1], out int number))
{
    Console.Error.WriteLine("usage: dotnet run tools/route-ride.cs -- level|challenge N OUTPUT [laps]");
    return 2;
}
Route route = args[0] == "challenge" ? WorldRoutes.Challenge(number) : WorldRoutes.Level(number);
int laps = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 2;

// The path: the route, a turn at its end, the route back, a turn, as many laps as asked. The way back turns 80 m
// short of the start: the first stretch of many routes is shared with others, whose kickers stand on it.
var path = new List<Vector3>();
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

var rider = new Rider(path);
var engine = new Engine(new EngineOptions
{
    Scenes = GameScenes.Catalog(),
    Input = rider,
    // The systems of a run of the game (adverts off, as the bench runs).
    Systems = [e => new PhysicsWorld(e), e => new EventSystem(e), e => new AnimationSystem(e), e => new LocalAdService(e, AdMode.Off)],
});
engine.LoadSceneNow("World");
rider.Bike = GameObject.Find(ObjectNames.Bike)!.GetComponent<BikeController>()!;
const double dt = 1.0 / 60.0;
while (!rider.Done && engine.Clock.Time < 600)
{
    engine.Tick(dt);
}
File.WriteAllText(args[2], rider.Script.ToString());
Console.WriteLine($"{args[2]}: {engine.Clock.Time:0} s, ended at {rider.Bike.Transform.Position},  {Vector3.Distance(rider.Bike.Transform.Position, path[^1]):0} m from the path's end, furthest off the path {rider.WorstOffPath:0.0} m");
return 0;

static void Turn(List<Vector3> path, RouteSample at, float side)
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

/// <summary>The rider: reads the bike, writes the pad's axes, and keeps every change as a script line.</summary>
sealed class Rider(List<Vector3> path) : IInputSource
{
    public BikeController? Bike;
    public readonly StringBuilder Script = new("# Rides a route of the World scene and back, written by tools/route-ride.cs.\n");
    public bool Done;
    public float WorstOffPath;
    private static readonly ThrottleCity.Platform.Animation.AnimationCurve SteeringLimit = BikeRules.DefaultSteeringCurve();
    private int nearest;
    private float steer = float.NaN, throttle = float.NaN, brake = float.NaN;

    public void Poll(InputState state, double time)
    {
        if (Bike == null || time < 0.5)
        {
            return;
        }
        Vector3 p = Bike.Transform.Position;
        float speed = Bike.Body!.Velocity.Length();
        for (int k = nearest; k < Math.Min(path.Count, nearest + 40); k++)
        {
            if (Flat(path[k] - p) < Flat(path[nearest] - p))
            {
                nearest = k;
            }
        }
        WorstOffPath = MathF.Max(WorstOffPath, Flat(path[nearest] - p));
        if (nearest >= path.Count - 3)
        {
            Done = true;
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
        float want = 14f;
        for (float d = 4f; d <= 60f; d += 4f)
        {
            float corner = MathF.Sqrt(2.9f / MathF.Max(Curvature(nearest, d), 1e-3f));
            want = MathF.Min(want, MathF.Sqrt(corner * corner + 2f * 2.4f * d));
        }
        float t = Math.Clamp((want - speed) * 0.35f + 0.25f, 0f, 1f);
        // Brake gently, and only while the bike runs nearly straight: a hard front brake in a bend puts it down.
        float b = speed > want + 1.5f && MathF.Abs(s) < 0.35f ? Math.Clamp((speed - want) * 0.15f, 0f, 0.35f) : 0f;
        if (speed > want)
        {
            t = 0f;
        }
        Write(state, time, GamepadAxis.LeftX, ref steer, s);
        Write(state, time, GamepadAxis.RightTrigger, ref throttle, t);
        Write(state, time, GamepadAxis.LeftTrigger, ref brake, b);
    }

    private void Write(InputState state, double time, GamepadAxis axis, ref float last, float value)
    {
        string text = value.ToString("0.00", CultureInfo.InvariantCulture);
        float quantised = float.Parse(text, CultureInfo.InvariantCulture);
        if (quantised != last)
        {
            last = quantised;
            double at = Math.Floor(time * 10000.0) / 10000.0;
            Script.Append(at.ToString("0.0000", CultureInfo.InvariantCulture)).Append(" axis ").Append(axis).Append(' ').Append(text).Append('\n');
        }
        state.GamepadConnected = true;
        state.GamepadAxes[(int)axis] = quantised;
    }

    private Vector3 Ahead(int from, float distance)
    {
        float left = distance;
        for (int k = from; k + 1 < path.Count; k++)
        {
            float step = Flat(path[k + 1] - path[k]);
            if (step >= left)
            {
                return Vector3.Lerp(path[k], path[k + 1], left / step);
            }
            left -= step;
        }
        return path[^1];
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
