using System.Numerics;
using ThrottleCity.Game.Content;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.ProvingGround;

/// <summary>
/// The test track both proving grounds share: a large flat apron fenced by a concrete barrier, a 10° and a 20° slope
/// with plateaus, kicker ramps, a slalom of cones, a wall to crash into, a strip of rough dirt (whoops, lumps and ruts)
/// and painted start markers. Everything is static except the cones.
/// </summary>
public static class ProvingGroundBuilder
{
    public const float ApronSize = 1200f;

    /// <summary>The foot of the middle of the wall to crash into (riders glance at it as they come near).</summary>
    public static readonly Vector3 CrashWall = new(-150f, 0f, 60f);

    /// <summary>The barrier's inner face stands this far from the centre along x and z, metres.</summary>
    public const float BarrierInner = ApronSize / 2f - 10f;

    /// <summary>The barrier is higher than the bike's chassis and thicker than a bike travels in a physics step at top speed.</summary>
    public const float BarrierHeight = 1.3f;

    public const float BarrierThickness = 2.5f;

    /// <summary>The apron's top; nothing of the proving ground lies lower.</summary>
    public const float LowestGround = 0f;

    /// <summary>The middle of the rough strip's near end: it runs <see cref="RoughLength"/> metres along +z from here.</summary>
    public static readonly Vector3 RoughStart = new(150f, 0f, -150f);

    public const float RoughWidth = 14f;

    public const float RoughLength = 160f;

    public static void BuildTrack()
    {
        // One bike and a dozen cones on one ground box: a few dozen potential collision pairs at most.
        Physics.PairCapacity = 64;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(48f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 1.05f;

        var ground = new GameObject("Ground");
        ground.AddMesh(Mesh.Plane(ApronSize, ApronSize, 24, ApronSize / 8f),
            new Material(Color.White, "apron") { MainTexture = DrawnTextures.Checker(256, 2, new Color(0.50f, 0.50f, 0.49f), new Color(0.45f, 0.45f, 0.44f)) });
        StaticBox(ground.Transform, new Vector3(0, -0.5f, 0), new Vector3(ApronSize, 1f, ApronSize));

        Markers();
        Slope("Slope10", new Vector3(40f, 0f, 40f), 10f, 40f, 14f);
        Slope("Slope20", new Vector3(70f, 0f, 40f), 20f, 24f, 14f);
        Ramp("Ramp", new Vector3(-30f, 0f, 60f), 6f, 8f, 1.6f);
        Ramp("Kicker", new Vector3(-30f, 0f, 120f), 4f, 4f, 1.2f);
        Slalom(new Vector3(-70f, 0f, 20f), 12, 14f, 2.5f);
        Wall(CrashWall, 40f, 3f);
        Rough(RoughStart, RoughWidth, RoughLength);
        Barrier();
    }

    /// <summary>The rough strip on the apron, with its own collider over the apron's box (its edges are level with it).</summary>
    private static void Rough(Vector3 start, float width, float length)
    {
        var rough = new RoughGround(width, length);
        var strip = new GameObject("Rough Ground");
        strip.Transform.Position = start - new Vector3(rough.Width / 2f, 0f, 0f);
        strip.AddMesh(rough.BuildMesh(), new Material(Color.White, "dirt"));
        strip.AddComponent<TerrainCollider>().SetHeights(rough.SamplesX, rough.SamplesZ, RoughGround.Cell, rough.Heights);
    }

    /// <summary>A concrete barrier round the apron with a red and white cap, so no bike rides off its edge.</summary>
    private static void Barrier()
    {
        var concrete = new Material(Palette.Concrete, "barrier");
        var cap = new Material(Color.White, "barrier cap") { MainTexture = DrawnTextures.Checker(64, 2, new Color(0.85f, 0.12f, 0.1f), Palette.White) };
        float centre = BarrierInner + BarrierThickness / 2f;
        float length = 2f * (BarrierInner + BarrierThickness);
        (string Name, Vector3 At, bool AlongX)[] sides =
        [
            ("Barrier North", new Vector3(0f, 0f, centre), true),
            ("Barrier South", new Vector3(0f, 0f, -centre), true),
            ("Barrier East", new Vector3(centre, 0f, 0f), false),
            ("Barrier West", new Vector3(-centre, 0f, 0f), false),
        ];
        foreach ((string name, Vector3 at, bool alongX) in sides)
        {
            Vector3 size = alongX ? new Vector3(length, BarrierHeight, BarrierThickness) : new Vector3(BarrierThickness, BarrierHeight, length);
            var side = new GameObject(name);
            side.Transform.Position = at + new Vector3(0f, BarrierHeight / 2f, 0f);
            side.AddMesh(Mesh.Box(size), concrete);
            side.AddComponent<BoxCollider>().Size = size;
            var top = new GameObject(name + " Cap", side.Transform);
            top.Transform.LocalPosition = new Vector3(0f, BarrierHeight / 2f + 0.06f, 0f);
            Vector3 capSize = size with { Y = 0.12f };
            top.AddMesh(Mesh.Box(capSize), cap);
        }
    }

    private static void Markers()
    {
        var white = new Material(Palette.White, "paint");
        var start = new GameObject("Start Full Restart");
        start.Transform.Position = new Vector3(0f, 0.005f, -11f);
        start.AddMesh(Mesh.Box(new Vector3(6f, 0.01f, 0.3f)), white);
        for (int i = 0; i < 6; i++)
        {
            var lane = new GameObject("Lane Mark");
            lane.Transform.Position = new Vector3(0f, 0.005f, 10f + i * 30f);
            lane.AddMesh(Mesh.Box(new Vector3(0.25f, 0.01f, 12f)), white);
        }
        var circle = new GameObject("Circle Pad");
        circle.Transform.Position = new Vector3(60f, 0.004f, -80f);
        circle.AddMesh(new MeshBuilder().AddFrustum(Vector3.Zero, 25f, 25f, 0.008f, 48).Build("pad"), new Material(new Color(0.36f, 0.37f, 0.40f), "pad"));
    }

    /// <summary>
    /// An incline of <paramref name="degrees"/> rising along +z, then a flat top as long as the incline. Both are solid
    /// down to the ground: a tilted slab left a wedge of open space under it, reachable from its sides, where a bike
    /// could wedge itself under the low edge or ride in beneath and throw its rider into the ground.
    /// </summary>
    private static void Slope(string name, Vector3 foot, float degrees, float length, float width)
    {
        float rise = length * MathF.Sin(degrees * Mathf.Deg2Rad);
        float run = length * MathF.Cos(degrees * Mathf.Deg2Rad);
        var material = new Material(Palette.Concrete, name);
        var slope = new GameObject(name);
        slope.Transform.Position = foot;
        Mesh wedge = PropMeshes.Wedge(width, run, rise);
        slope.AddMesh(wedge, material);
        slope.AddComponent<MeshCollider>().Mesh = wedge;

        var top = new GameObject(name + " Top");
        top.Transform.Position = foot + new Vector3(0, rise / 2, run + length / 2 - 0.05f);
        top.AddMesh(Mesh.Box(new Vector3(width, rise, length)), material);
        top.AddComponent<BoxCollider>().Size = new Vector3(width, rise, length);
    }

    private static void Ramp(string name, Vector3 foot, float width, float length, float height)
    {
        var ramp = new GameObject(name);
        ramp.Transform.Position = foot;
        Mesh wedge = PropMeshes.Wedge(width, length, height);
        ramp.AddMesh(wedge, new Material(new Color(0.85f, 0.72f, 0.2f), name));
        ramp.AddComponent<MeshCollider>().Mesh = wedge;
    }

    private static void Slalom(Vector3 start, int count, float spacing, float offset)
    {
        Mesh cone = PropMeshes.Cone();
        var material = new Material(Color.White, "cone");
        for (int i = 0; i < count; i++)
        {
            var c = new GameObject("Cone");
            c.Transform.Position = start + new Vector3(i % 2 == 0 ? offset : -offset, 0.01f, i * spacing);
            c.AddMesh(cone, material);
            BoxCollider box = c.AddComponent<BoxCollider>();
            box.Center = new Vector3(0, 0.3f, 0);
            box.Size = new Vector3(0.3f, 0.6f, 0.3f);
            Rigidbody rb = c.AddComponent<Rigidbody>();
            rb.Mass = 2f;
        }
    }

    private static void Wall(Vector3 foot, float width, float height)
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = foot + new Vector3(0, height / 2, 0);
        wall.AddMesh(Mesh.Box(new Vector3(width, height, 0.8f)), new Material(new Color(0.70f, 0.42f, 0.33f), "wall"));
        wall.AddComponent<BoxCollider>().Size = new Vector3(width, height, 0.8f);
    }

    private static void StaticBox(Transform parent, Vector3 center, Vector3 size)
    {
        BoxCollider box = parent.GameObject.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
    }
}
