using System.Numerics;

namespace ThrottleCity.Game.Scenes.City;

/// <summary>
/// The closed loops the city's traffic drives, as waypoints on the lanes: each loop runs round a rectangle of lanes
/// with its corners rounded to <see cref="CityLayout.TurnRadius"/>, clockwise (turning right at every corner, as the
/// loops round blocks do) or counter-clockwise (turning left, as the ring road's outer lane does). Waypoints lie at
/// most <see cref="Spacing"/> apart on the straights and at the middle and end of every turn: 45 degrees apart, so that steering at the sine of the bearing to the
/// next one turns on about the turn's own radius.
/// </summary>
public static class TrafficRoutes
{
    public const float Spacing = 20f;

    /// <summary>A loop: its name and the lane rectangle it runs round.</summary>
    public readonly record struct Loop(string Name, float MinX, float MinZ, float MaxX, float MaxZ, bool Clockwise);

    /// <summary>
    /// The loops: round the two north quadrants (two blocks by two), round the two southern rows of blocks (two by
    /// one), and the ring road's outer lane. The street from the full restart pose to the centre carries none, so a
    /// bike standing there is not in any car's way.
    /// </summary>
    public static IReadOnlyList<Loop> All { get; } = Build();

    private static Loop[] Build()
    {
        float[] l = CityLayout.Lines;
        float o = CityLayout.LaneOffset;
        return
        [
            Round("North-west", l[0], l[2], l[2], l[4]),
            Round("North-east", l[2], l[2], l[4], l[4]),
            Round("South-west", l[0], l[0], l[2], l[1]),
            Round("South-east", l[2], l[0], l[4], l[1]),
            new Loop("Ring", l[0] - o, l[0] - o, l[4] + o, l[4] + o, Clockwise: false),
        ];

        static Loop Round(string name, float x0, float z0, float x1, float z1)
        {
            float o = CityLayout.LaneOffset;
            return new Loop(name, x0 + o, z0 + o, x1 - o, z1 - o, Clockwise: true);
        }
    }

    /// <summary>The waypoints of a loop at <paramref name="height"/>, starting after the turn at the loop's first corner.</summary>
    public static List<Vector3> Waypoints(Loop loop, float height)
    {
        // Corners in driving order with the directions in and out of each.
        Vector3 nw = new(loop.MinX, height, loop.MaxZ), ne = new(loop.MaxX, height, loop.MaxZ);
        Vector3 se = new(loop.MaxX, height, loop.MinZ), sw = new(loop.MinX, height, loop.MinZ);
        Vector3[] corners = loop.Clockwise ? [ne, se, sw, nw] : [nw, sw, se, ne];
        float r = CityLayout.TurnRadius;
        var points = new List<Vector3>();
        for (int c = 0; c < 4; c++)
        {
            Vector3 previous = corners[(c + 3) % 4], corner = corners[c], next = corners[(c + 1) % 4];
            Vector3 dIn = Vector3.Normalize(corner - previous), dOut = Vector3.Normalize(next - corner);
            Vector3 from = previous + dIn * r;
            Vector3 arcStart = corner - dIn * r;
            float straight = Vector3.Distance(from, arcStart);
            int pieces = Math.Max(1, (int)MathF.Ceiling(straight / Spacing));
            for (int k = 1; k <= pieces; k++)
            {
                points.Add(Vector3.Lerp(from, arcStart, (float)k / pieces));
            }
            Vector3 centre = arcStart + dOut * r;
            foreach (float degrees in new[] { 45f, 90f })
            {
                float a = degrees * MathF.PI / 180f;
                points.Add(centre - dOut * (r * MathF.Cos(a)) + dIn * (r * MathF.Sin(a)));
            }
        }
        return points;
    }

    /// <summary>The unit direction a car drives at waypoint <paramref name="index"/>: towards the next one.</summary>
    public static Vector3 Heading(List<Vector3> points, int index)
    {
        Vector3 d = points[(index + 1) % points.Count] - points[index];
        d.Y = 0f;
        return Vector3.Normalize(d);
    }
}
