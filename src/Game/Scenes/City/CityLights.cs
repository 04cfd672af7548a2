using System.Numerics;
using ThrottleCity.Game.Content.City;
using ThrottleCity.Game.Props;
using ThrottleCity.Game.Traffic;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.City;

/// <summary>
/// The city's lights: traffic lights at the nine inner crossings (a head over each way in, cycling x green, yellow, z
/// green, yellow, with stop lines that hold the traffic), street lamps along the pavements with their parts switched
/// on or off, and blinking beacons at the zebra crossings where the side streets meet the ring road.
/// </summary>
public sealed class CityLights
{
    /// <summary>Seconds a direction has green, and seconds both show yellow.</summary>
    public const float GreenTime = 12f, YellowTime = 3f;

    private readonly CityCells cells;
    private readonly CityCulling culling;
    private readonly Material lensRed = Glow(new Color(1f, 0.15f, 0.1f), "red lamp");
    private readonly Material lensYellow = Glow(new Color(1f, 0.75f, 0.1f), "yellow lamp");
    private readonly Material lensGreen = Glow(new Color(0.2f, 1f, 0.45f), "green lamp");
    private readonly Mesh lens = StreetFurniture.SignalLens(Color.White);
    private readonly Mesh bulb = StreetFurniture.Bulb(), halo = StreetFurniture.Halo(), cone = StreetFurniture.LightCone(), flare = StreetFurniture.Flare();
    private readonly Material bulbMaterial = Glow(Color.White, "lamp bulb");
    private readonly Material haloMaterial = new(new Color(1f, 1f, 1f, 0.35f), "lamp halo") { Unlit = true };
    private readonly Material coneMaterial = new(new Color(1f, 1f, 1f, 0.12f), "lamp light") { Unlit = true };
    private readonly Material flareMaterial = Glow(Color.White, "lamp flare");

    public CityLights(CityCells cells, CityCulling culling)
    {
        this.cells = cells;
        this.culling = culling;
    }

    /// <summary>The crossings with traffic lights: the inner nine, where four streets meet.</summary>
    public static bool IsLit(int i, int j) => i is >= 1 and <= 3 && j is >= 1 and <= 3;

    /// <summary>
    /// Whether an unlit crossing has a zebra on arm <paramref name="way"/> (0 south, 1 north, 2 west, 3 east): where a
    /// side street meets the ring road, across the side street.
    /// </summary>
    public static bool HasZebra(int i, int j, int way) => (i, j, way) switch
    {
        ( >= 1 and <= 3, 0, 1) => true,
        ( >= 1 and <= 3, 4, 0) => true,
        (0, >= 1 and <= 3, 3) => true,
        (4, >= 1 and <= 3, 2) => true,
        _ => false,
    };

    public static Material Glow(Color color, string name) => new(color, name) { Unlit = true };

    /// <summary>The traffic lights and stop lines of every lit crossing; returns the stop-line holders to give the cars to.</summary>
    public List<StopLines> TrafficLights()
    {
        var all = new List<StopLines>();
        float[] l = CityLayout.Lines;
        for (int i = 0; i < l.Length; i++)
        {
            for (int j = 0; j < l.Length; j++)
            {
                if (IsLit(i, j))
                {
                    all.Add(Crossing(l[i], l[j], i, j));
                }
            }
        }
        return all;
    }

    private StopLines Crossing(float x, float z, int i, int j)
    {
        var root = new GameObject($"Traffic Lights {i},{j}");
        root.Transform.Position = new Vector3(x, CityLayout.Ground, z);
        TrafficLightControl control = root.AddComponent<TrafficLightControl>();
        control.lightTime = GreenTime;
        control.transitionTime = YellowTime;
        StopLines stops = root.AddComponent<StopLines>();
        CellMesh m = cells.At(x, z);
        float kerb = CityLayout.HalfRoad + 0.7f;
        float top = CityLayout.Ground + CityLayout.KerbHeight;
        // Each way in: the direction its traffic drives, and its post on the far right-hand corner of the crossing,
        // where the drivers waiting at the line see its head in front of them; the head faces back at them.
        (Vector3 Drive, bool AlongZ)[] ways = [(Vector3.UnitZ, true), (-Vector3.UnitZ, true), (Vector3.UnitX, false), (-Vector3.UnitX, false)];
        float reach = kerb - CityLayout.LaneOffset;
        foreach ((Vector3 drive, bool alongZ) in ways)
        {
            var right = new Vector3(drive.Z, 0f, -drive.X);
            Vector3 foot = new Vector3(x, top, z) + (right + drive) * kerb;
            float facing = MathF.Atan2(-drive.X, -drive.Z) * 180f / MathF.PI;
            StreetFurniture.SignalPost(m.Detail, foot, facing, reach);
            cells.Solid("Signal post", foot + new Vector3(0, 3f, 0), new Vector3(0.3f, 6f, 0.3f));
            var head = new lightBox
            {
                redLight = Lamp(root.Transform, "Red", StreetFurniture.SignalLamp(foot, facing, reach, 0), facing, lensRed),
                yellowLight = Lamp(root.Transform, "Yellow", StreetFurniture.SignalLamp(foot, facing, reach, 1), facing, lensYellow),
                greenLight = Lamp(root.Transform, "Green", StreetFurniture.SignalLamp(foot, facing, reach, 2), facing, lensGreen),
            };
            (alongZ ? control.zAxis : control.xAxis).Add(head);
            Vector3 lane = alongZ
                ? CityLayout.LaneAlongZ(x, z - drive.Z * CityLayout.StopLineDistance, drive.Z > 0, CityLayout.Ground)
                : CityLayout.LaneAlongX(z, x - drive.X * CityLayout.StopLineDistance, drive.X > 0, CityLayout.Ground);
            stops.approaches.Add(new CrossingApproach { line = lane + new Vector3(0, CarMeshes.OriginHeight, 0), direction = drive, head = head });
        }
        return stops;
    }

    private GameObject Lamp(Transform parent, string name, Vector3 position, float facing, Material material)
    {
        var o = new GameObject(name, parent);
        o.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, facing, 0f));
        culling.Add(o.AddMesh(lens, material), 150f);
        o.SetActive(false);
        return o;
    }

    /// <summary>A street lamp at <paramref name="foot"/> reaching along <paramref name="heading"/>, with its four parts.</summary>
    public lightsControl StreetLamp(Vector3 foot, float heading, bool cone = false, bool flareOn = false)
    {
        StreetFurniture.LampPost(cells.At(foot.X, foot.Z).Detail, foot, heading);
        cells.Solid("Lamp post", foot + new Vector3(0, 3.6f, 0), new Vector3(0.25f, 7.2f, 0.25f));
        var lamp = new GameObject("Street Lamp");
        lamp.Transform.SetPositionAndRotation(StreetFurniture.LampHead(foot, heading), Rotations.Euler(0f, heading, 0f));
        lightsControl control = lamp.AddComponent<lightsControl>();
        control.volumetricLight = Part(lamp.Transform, "Light Cone", this.cone, coneMaterial, 70f);
        control.lightSource = Part(lamp.Transform, "Bulb", bulb, bulbMaterial, 140f);
        control.lensFlare = Part(lamp.Transform, "Flare", flare, flareMaterial, 90f);
        control.halo = Part(lamp.Transform, "Halo", halo, haloMaterial, 90f);
        control.volumetricLightStatus = cone;
        control.lightSourceStatus = true;
        control.lensFlareStatus = flareOn;
        control.haloStatus = true;
        return control;
    }

    private GameObject Part(Transform parent, string name, Mesh mesh, Material material, float distance)
    {
        var o = new GameObject(name, parent);
        o.Transform.LocalPosition = Vector3.Zero;
        culling.Add(o.AddMesh(mesh, material), distance);
        return o;
    }

    /// <summary>Street lamps: on the north and east pavements of every block, and along the ring road's outer pavement.</summary>
    public void StreetLamps()
    {
        float[] l = CityLayout.Lines;
        float top = CityLayout.Ground + CityLayout.KerbHeight;
        float edge = CityLayout.HalfRoad + 0.6f;
        for (int i = 0; i < CityLayout.Blocks; i++)
        {
            for (int j = 0; j < CityLayout.Blocks; j++)
            {
                if (CityPlaza.IsPlaza(i, j))
                {
                    continue;
                }
                float cx = (l[i] + l[i + 1]) / 2, cz = (l[j] + l[j + 1]) / 2;
                StreetLamp(new Vector3(cx + 8f, top, l[j + 1] - edge), 0f);            // north pavement, arm over the street to the north
                StreetLamp(new Vector3(l[i + 1] - edge, top, cz - 8f), 90f);           // east pavement
            }
        }
        float ring = l[^1] + edge;
        for (int k = 0; k < CityLayout.Blocks; k++)
        {
            float c = (l[k] + l[k + 1]) / 2;
            StreetLamp(new Vector3(c, top, ring), 180f);
            StreetLamp(new Vector3(c, top, -ring), 0f);
            StreetLamp(new Vector3(ring, top, c), -90f);
            StreetLamp(new Vector3(-ring, top, c), 90f);
        }
    }

    /// <summary>Beacons on both kerbs of every zebra where a side street meets the ring road, all blinking together.</summary>
    public void Beacons()
    {
        var root = new GameObject("Zebra Beacons");
        lightBlink blink = root.AddComponent<lightBlink>();
        blink.blinkTime = 0.7f;
        blink.alternateBlink = false;
        Mesh globe = StreetFurniture.BeaconGlobe();
        Material glow = Glow(Color.White, "beacon");
        float[] l = CityLayout.Lines;
        float top = CityLayout.Ground + CityLayout.KerbHeight;
        float side = CityLayout.HalfRoad + 0.5f, along = CityLayout.HalfRoad + 2.1f;
        for (int i = 0; i < l.Length; i++)
        {
            for (int j = 0; j < l.Length; j++)
            {
                for (int way = 0; way < 4; way++)
                {
                    if (IsLit(i, j) || !HasZebra(i, j, way))
                    {
                        continue;
                    }
                    // The zebra's middle, and the across-the-street direction.
                    (Vector3 mid, Vector3 across) = way switch
                    {
                        0 => (new Vector3(l[i], top, l[j] - along), Vector3.UnitX),
                        1 => (new Vector3(l[i], top, l[j] + along), Vector3.UnitX),
                        2 => (new Vector3(l[i] - along, top, l[j]), Vector3.UnitZ),
                        _ => (new Vector3(l[i] + along, top, l[j]), Vector3.UnitZ),
                    };
                    foreach (float s in new[] { -side, side })
                    {
                        Vector3 foot = mid + across * s;
                        StreetFurniture.BeaconPole(cells.At(foot.X, foot.Z).Detail, foot);
                        var beacon = new GameObject("Beacon", root.Transform);
                        beacon.Transform.Position = foot + new Vector3(0, StreetFurniture.BeaconGlobeHeight, 0);
                        culling.Add(beacon.AddMesh(globe, glow), 140f);
                        blink.blinkLight.Add(beacon);
                    }
                }
            }
        }
    }
}
