using System.Numerics;
using ThrottleCity.Game.Content;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.ProvingGround;

/// <summary>
/// The test track both proving grounds share: a large flat apron, a 10° and a 20° slope with plateaus, kicker ramps,
/// a slalom of cones, a wall to crash into and painted start markers. Everything is static except the cones.
/// </summary>
public static class ProvingGroundBuilder
{
    public const float ApronSize = 1200f;

    public static void BuildTrack()
    {
        // One bike and a dozen cones on one ground box: a few dozen potential collision pairs at most.
        Physics.PairCapacity = 64;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(48f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 1.05f;

        var ground = new GameObject("Ground");
        ground.AddMesh(Mesh.Plane(ApronSize, ApronSize, 24, ApronSize / 8f),
            new Material(Color.White, "apron") { MainTexture = Textures.Checker(256, 2, new Color(0.50f, 0.50f, 0.49f), new Color(0.45f, 0.45f, 0.44f)) });
        StaticBox(ground.Transform, new Vector3(0, -0.5f, 0), new Vector3(ApronSize, 1f, ApronSize));

        Markers();
        Slope("Slope10", new Vector3(40f, 0f, 40f), 10f, 40f, 14f);
        Slope("Slope20", new Vector3(70f, 0f, 40f), 20f, 24f, 14f);
        Ramp("Ramp", new Vector3(-30f, 0f, 60f), 6f, 8f, 1.6f);
        Ramp("Kicker", new Vector3(-30f, 0f, 120f), 4f, 4f, 1.2f);
        Slalom(new Vector3(-70f, 0f, 20f), 12, 14f, 2.5f);
        Wall(new Vector3(-150f, 0f, 60f), 40f, 3f);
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

    /// <summary>An incline of <paramref name="degrees"/> rising along +z, then a flat top as long as the incline.</summary>
    private static void Slope(string name, Vector3 foot, float degrees, float length, float width)
    {
        float rise = length * MathF.Sin(degrees * Mathf.Deg2Rad);
        float run = length * MathF.Cos(degrees * Mathf.Deg2Rad);
        var material = new Material(Palette.Concrete, name);
        var slope = new GameObject(name);
        // A thick slab tilted about x, its top face running from the foot up to the plateau edge.
        float thick = 1f;
        Quaternion tilt = Rotations.Euler(-degrees, 0f, 0f);
        Vector3 up = Vector3.Transform(Vector3.UnitY, tilt);
        slope.Transform.Position = foot + new Vector3(0, rise / 2, run / 2) - up * (thick / 2);
        slope.Transform.Rotation = tilt;
        slope.AddMesh(Mesh.Box(new Vector3(width, thick, length)), material);
        slope.AddComponent<BoxCollider>().Size = new Vector3(width, thick, length);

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
