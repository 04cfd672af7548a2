using System.Numerics;
using ThrottleCity.Game.Content.City;
using ThrottleCity.Game.Scenes.Prefabs;
using ThrottleCity.Game.Traffic;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.City;

/// <summary>
/// The city's traffic: the waypoint paths of the loops (an object with a <see cref="PathB"/> per loop, its children
/// the waypoints), three cars spread round each loop, each given to the stop lines;
/// parked cars along the two quiet streets, and the space-key car.
/// </summary>
public static class CityTraffic
{
    /// <summary>Cars on each loop round blocks, and on the ring.</summary>
    public const int CarsPerLoop = 3, CarsOnRing = 2;

    public static int TrafficCars => 4 * CarsPerLoop + CarsOnRing;

    private static readonly Color[] Paints =
    [
        new(0.75f, 0.1f, 0.1f), new(0.12f, 0.28f, 0.62f), new(0.92f, 0.92f, 0.9f), new(0.62f, 0.64f, 0.66f),
        new(0.1f, 0.1f, 0.11f), new(0.15f, 0.45f, 0.3f), new(0.9f, 0.5f, 0.12f), new(0.2f, 0.55f, 0.6f),
        new(0.5f, 0.12f, 0.35f), new(0.85f, 0.8f, 0.62f),
    ];

    private static readonly Color TaxiYellow = new(0.98f, 0.78f, 0.1f);

    /// <summary>Paths, cars and parked cars; returns the traffic cars.</summary>
    public static List<CarEngine> Build(List<StopLines> stops, CityCulling culling)
    {
        var prefab = new CarPrefab();
        var cars = new List<CarEngine>();
        var scratch = new List<MeshRenderer>();
        float height = CityLayout.Ground + CarMeshes.OriginHeight;
        int n = 0;
        foreach (TrafficRoutes.Loop loop in TrafficRoutes.All)
        {
            List<Vector3> points = TrafficRoutes.Waypoints(loop, height);
            var path = new GameObject($"Path {loop.Name}");
            path.AddComponent<PathB>();
            for (int k = 0; k < points.Count; k++)
            {
                var node = new GameObject($"Waypoint {k}", path.Transform);
                node.Transform.Position = points[k];
            }
            int count = loop.Clockwise ? CarsPerLoop : CarsOnRing;
            for (int c = 0; c < count; c++)
            {
                // Spread evenly round the loop, each on a waypoint facing the next.
                int at = (c * points.Count / count + 2) % points.Count;
                Vector3 heading = TrafficRoutes.Heading(points, at);
                float yaw = MathF.Atan2(heading.X, heading.Z) * 180f / MathF.PI;
                CarStyle style = n % 7 == 3 ? CarStyle.Taxi : (CarStyle)(n % 3);
                Color paint = style == CarStyle.Taxi ? TaxiYellow : Paints[(n * 3) % Paints.Length];
                Vector3 ground = points[at] - new Vector3(0, CarMeshes.OriginHeight, 0);
                CarEngine car = prefab.BuildTraffic($"Car {n + 1}", style, paint, ground, yaw, path.Transform, (at + 1) % points.Count, new CarPrefab.Tuning());
                cars.Add(car);
                culling.AddAll(car.GameObject, 320f, scratch);
                n++;
            }
        }
        foreach (StopLines s in stops)
        {
            s.cars.AddRange(cars);
        }
        Parked(prefab, culling, scratch);
        carScript runaway = prefab.BuildScripted("Runaway Car", CarStyle.Van, new Color(0.85f, 0.85f, 0.82f),
            CityLayout.LaneAlongZ(CityLayout.Lines[3], -40f, towardsPlusZ: true, CityLayout.Ground), 0f, 180);
        culling.AddAll(runaway.GameObject, 320f, scratch);
        return cars;
    }

    /// <summary>Cars parked along both kerbs of the quiet streets at ±80, with gaps, away from the crossings.</summary>
    private static void Parked(CarPrefab prefab, CityCulling culling, List<MeshRenderer> scratch)
    {
        var rng = new System.Random(808);
        float[] l = CityLayout.Lines;
        int n = 0;
        foreach (int line in new[] { 1, 3 })
        {
            foreach (bool alongZ in new[] { true, false })
            {
                for (int seg = 0; seg < CityLayout.Blocks; seg++)
                {
                    float from = l[seg] + CityLayout.HalfRoad + 16f, to = l[seg + 1] - CityLayout.HalfRoad - 16f;
                    for (float s = from; s + 6.5f <= to; s += 7f)
                    {
                        foreach (float side in new[] { -1f, 1f })
                        {
                            if (rng.NextDouble() > 0.3)
                            {
                                continue;
                            }
                            var style = (CarStyle)rng.Next(4);
                            Color paint = style == CarStyle.Taxi ? TaxiYellow : Paints[rng.Next(Paints.Length)];
                            float off = side * CityLayout.ParkingOffset;
                            // Parked the way the lane beside them drives.
                            Vector3 ground = alongZ ? new Vector3(l[line] + off, CityLayout.Ground, s + 3.25f) : new Vector3(s + 3.25f, CityLayout.Ground, l[line] + off);
                            float yaw = alongZ ? (side > 0 ? 0f : 180f) : (side > 0 ? -90f : 90f);
                            Rigidbody parked = prefab.BuildParked($"Parked Car {n + 1}", style, paint, ground, yaw);
                            culling.AddAll(parked.GameObject, 170f, scratch);
                            n++;
                        }
                    }
                }
            }
        }
    }
}
