using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Content;
using ThrottleCity.Game.Economy;
using ThrottleCity.Game.Scenes.Prefabs;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.Garage;

/// <summary>
/// The showroom of the garage view, away from the rest of the scene: a dark room with a polished floor lit in a pool
/// under a chrome-rimmed turntable, light strips and panels on the curved back wall, a pair of light beams from the
/// ceiling, a workbench and a stack of tyres at the sides; the four standing bikes on the turntable (only the one
/// looked at is out) and the garage camera, framing the bike to the right of the panels.
/// </summary>
public static class GarageRoom
{
    /// <summary>The turntable's centre on the floor, far from the menus' streets.</summary>
    public static readonly Vector3 Centre = new(0f, 0f, 4000f);

    public const float DiscRadius = 1.7f;

    private static readonly Color Floor = new(0.05f, 0.055f, 0.065f);
    private static readonly Color FloorLit = new(0.42f, 0.42f, 0.45f);
    private static readonly Color Wall = new(0.13f, 0.14f, 0.17f);
    private static readonly Color WallDark = new(0.07f, 0.075f, 0.09f);
    private static readonly Color Strip = new(1f, 0.97f, 0.9f);
    private static readonly Color Warm = new(1f, 0.62f, 0.28f);

    public sealed record Parts(GameObject Root, Turntable Turntable, GameObject[] Bikes, Camera Camera);

    public static Parts Build()
    {
        var root = new GameObject("Garage Room");
        root.Transform.Position = Centre;
        var shell = new Material(Color.White, "garage shell");
        new GameObject("Floor", root.Transform).AddMesh(FloorMesh(), shell);
        new GameObject("Walls", root.Transform).AddMesh(WallMesh(), shell);
        new GameObject("Props", root.Transform).AddMesh(PropsMesh(), shell);
        var glow = new Material(Color.White, "garage lights") { Unlit = true };
        new GameObject("Lights", root.Transform).AddMesh(LightsMesh(), glow);
        var beam = new GameObject("Beams", root.Transform);
        beam.AddMesh(BeamMesh(), new Material(new Color(1f, 0.95f, 0.85f, 0.06f), "light beams") { Unlit = true, Transparent = true });

        // The turntable turns with everything on it; each bike stands on it at its wheels' rest height.
        var disc = new GameObject("Turntable", root.Transform);
        disc.AddMesh(DiscMesh(), shell);
        Turntable turntable = disc.AddComponent<Turntable>();
        var bikes = new GameObject[BikeModels.Count];
        for (int n = 0; n < BikeModels.Count; n++)
        {
            BikeModel model = BikeModels.Of(n);
            GameObject bike = BikePrefab.BuildStanding($"Garage Bike {n}", disc.Transform, model);
            bike.Transform.LocalPosition = new Vector3(0f, 0.14f - model.Tuning.ContactY, 0f);
            bikes[n] = bike;
        }
        turntable.bikes = bikes;

        var cameraObject = new GameObject("CamaraGarage");
        // Low and to the front left, looking a little to the left of the bike so it stands right of the panels.
        Vector3 eye = Centre + new Vector3(-2.9f, 1.75f, 3.9f);
        Vector3 aim = Centre + new Vector3(0.7f, 0.62f, 0.2f);
        cameraObject.Transform.Position = eye;
        cameraObject.Transform.LookAt(aim);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 60f;
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = WallDark;
        camera.Depth = 2f;
        return new Parts(root, turntable, bikes, camera);
    }

    /// <summary>A floor of rings round the turntable, bright under it and darkening outwards (the pool of the lights above).</summary>
    private static Mesh FloorMesh()
    {
        var b = new MeshBuilder();
        const int Rings = 10, Segments = 48;
        const float Outer = 14f;
        for (int r = 0; r < Rings; r++)
        {
            float r0 = DiscRadius + 0.05f + r * (Outer - DiscRadius) / Rings, r1 = DiscRadius + 0.05f + (r + 1) * (Outer - DiscRadius) / Rings;
            Color c0 = Color.Lerp(FloorLit, Floor, MathF.Pow(r / (float)Rings, 0.6f));
            Color c1 = Color.Lerp(FloorLit, Floor, MathF.Pow((r + 1) / (float)Rings, 0.6f));
            for (int s = 0; s < Segments; s++)
            {
                float a0 = s * MathF.Tau / Segments, a1 = (s + 1) * MathF.Tau / Segments;
                b.WithTint(c0);
                int v0 = b.AddVertex(new Vector3(MathF.Sin(a0) * r0, 0f, MathF.Cos(a0) * r0), Vector3.UnitY, Vector2.Zero);
                int v1 = b.AddVertex(new Vector3(MathF.Sin(a1) * r0, 0f, MathF.Cos(a1) * r0), Vector3.UnitY, Vector2.Zero);
                b.WithTint(c1);
                int v2 = b.AddVertex(new Vector3(MathF.Sin(a1) * r1, 0f, MathF.Cos(a1) * r1), Vector3.UnitY, Vector2.Zero);
                int v3 = b.AddVertex(new Vector3(MathF.Sin(a0) * r1, 0f, MathF.Cos(a0) * r1), Vector3.UnitY, Vector2.Zero);
                b.AddTriangle(v0, v2, v1);
                b.AddTriangle(v0, v3, v2);
            }
        }
        // A dark recess round the disc's foot.
        b.WithTint(new Color(0.03f, 0.03f, 0.035f));
        b.AddFrustum(new Vector3(0f, 0.005f, 0f), DiscRadius + 0.06f, DiscRadius + 0.06f, 0.01f, Segments);
        return b.Build("garage floor");
    }

    /// <summary>The disc: a grey top with a lighter centre ring and a chrome rim.</summary>
    private static Mesh DiscMesh()
    {
        var b = new MeshBuilder();
        b.WithTint(Palette.Chrome);
        b.AddFrustum(new Vector3(0f, 0.06f, 0f), DiscRadius, DiscRadius - 0.04f, 0.12f, 48);
        b.WithTint(new Color(0.32f, 0.33f, 0.36f));
        b.AddFrustum(new Vector3(0f, 0.125f, 0f), DiscRadius - 0.08f, DiscRadius - 0.08f, 0.02f, 48);
        b.WithTint(new Color(0.45f, 0.46f, 0.5f));
        b.AddFrustum(new Vector3(0f, 0.13f, 0f), DiscRadius * 0.55f, DiscRadius * 0.55f, 0.02f, 40);
        b.WithTint(Warm);
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24;
            b.AddBox(new Vector3(MathF.Sin(a) * (DiscRadius - 0.02f), 0.06f, MathF.Cos(a) * (DiscRadius - 0.02f)), new Vector3(0.05f, 0.03f, 0.05f),
                Rotations.Euler(0f, a * Mathf.Rad2Deg, 0f));
        }
        return b.Build("turntable");
    }

    /// <summary>A curved back wall round the far half of the room, with a darker skirting, and two side walls.</summary>
    private static Mesh WallMesh()
    {
        var b = new MeshBuilder();
        const int Segments = 28;
        const float Radius = 9f, Height = 6f;
        for (int s = 0; s < Segments; s++)
        {
            // From the right side round the back to the left side (the camera looks in from the open front).
            float a0 = -MathF.PI * 0.1f + s * MathF.PI * 1.2f / Segments, a1 = -MathF.PI * 0.1f + (s + 1) * MathF.PI * 1.2f / Segments;
            Vector3 p0 = new(MathF.Cos(a0) * Radius, 0f, -MathF.Sin(a0) * Radius + 1.5f);
            Vector3 p1 = new(MathF.Cos(a1) * Radius, 0f, -MathF.Sin(a1) * Radius + 1.5f);
            Vector3 inward = Vector3.Normalize(new Vector3(0f, 0f, 1.5f) - (p0 + p1) * 0.5f);
            Panel(b, p0, p1, 0f, 0.5f, WallDark, inward);
            Panel(b, p0, p1, 0.5f, Height, Wall, inward);
        }
        return b.Build("garage walls");
    }

    private static void Panel(MeshBuilder b, Vector3 p0, Vector3 p1, float y0, float y1, Color color, Vector3 normal)
    {
        b.WithTint(color);
        int a = b.AddVertex(p0 with { Y = y0 }, normal, Vector2.Zero);
        int c = b.AddVertex(p1 with { Y = y0 }, normal, Vector2.Zero);
        int d = b.AddVertex(p1 with { Y = y1 }, normal, Vector2.Zero);
        int e = b.AddVertex(p0 with { Y = y1 }, normal, Vector2.Zero);
        // Wound so the front faces into the room (only the inside is ever seen).
        if (Vector3.Dot(Vector3.Cross(p1 - p0, Vector3.UnitY), normal) > 0f)
        {
            b.AddTriangle(a, c, d);
            b.AddTriangle(a, d, e);
        }
        else
        {
            b.AddTriangle(a, d, c);
            b.AddTriangle(a, e, d);
        }
    }

    /// <summary>Light strips along the back wall, tall panels between them, and the ring of lamps over the turntable.</summary>
    private static Mesh LightsMesh()
    {
        var b = new MeshBuilder();
        const float Radius = 8.9f;
        for (int i = 0; i < 9; i++)
        {
            float a = MathF.PI * 0.1f + i * MathF.PI * 0.8f / 8;
            var at = new Vector3(MathF.Cos(a) * Radius, 0f, -MathF.Sin(a) * Radius + 1.5f);
            float yaw = MathF.Atan2(-at.X, -(at.Z - 1.5f)) * Mathf.Rad2Deg;
            b.WithTint(i % 2 == 0 ? Strip : Warm);
            b.AddBox(at + new Vector3(0f, i % 2 == 0 ? 2.6f : 1.2f, 0f), i % 2 == 0 ? new Vector3(0.12f, 3.6f, 0.05f) : new Vector3(1.1f, 0.06f, 0.05f),
                Rotations.Euler(0f, yaw, 0f));
        }
        b.WithTint(Strip);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            b.AddBox(new Vector3(MathF.Sin(a) * 1.6f, 5.4f, MathF.Cos(a) * 1.6f), new Vector3(0.5f, 0.05f, 0.5f));
        }
        b.WithTint(Warm);
        b.AddFrustum(new Vector3(0f, 0.02f, 0f), DiscRadius + 0.12f, DiscRadius + 0.1f, 0.02f, 48);
        return b.Build("garage lights");
    }

    /// <summary>Two soft beams of light from the ceiling onto the turntable.</summary>
    private static Mesh BeamMesh()
    {
        var b = new MeshBuilder();
        b.AddFrustum(new Vector3(-0.8f, 2.7f, 0.2f), 1.5f, 0.35f, 5.4f, 20);
        b.AddFrustum(new Vector3(0.9f, 2.7f, -0.4f), 1.3f, 0.3f, 5.4f, 20);
        return b.Build("light beams");
    }

    /// <summary>A workbench with tools on the left, a stack of tyres and an oil drum on the right.</summary>
    private static Mesh PropsMesh()
    {
        var b = new MeshBuilder();
        var bench = new Vector3(-5.2f, 0f, -3.2f);
        b.WithTint(new Color(0.55f, 0.1f, 0.08f));
        b.AddBox(bench + new Vector3(0f, 0.45f, 0f), new Vector3(2.4f, 0.9f, 0.7f), Rotations.Euler(0f, 35f, 0f));
        b.WithTint(new Color(0.7f, 0.72f, 0.75f));
        b.AddBox(bench + new Vector3(0f, 0.93f, 0f), new Vector3(2.5f, 0.06f, 0.75f), Rotations.Euler(0f, 35f, 0f));
        b.WithTint(new Color(0.2f, 0.21f, 0.24f));
        b.AddBox(bench + new Vector3(-0.5f, 1.6f, -0.45f), new Vector3(2.2f, 1.2f, 0.04f), Rotations.Euler(0f, 35f, 0f));
        b.WithTint(Warm);
        for (int i = 0; i < 5; i++)
        {
            b.AddBox(bench + new Vector3(-1.2f + i * 0.45f, 1.6f, -0.42f + i * 0.31f), new Vector3(0.05f, 0.5f - i * 0.05f, 0.05f), Rotations.Euler(0f, 35f, 0f));
        }
        var tyres = new Vector3(5.4f, 0f, -2.6f);
        for (int i = 0; i < 4; i++)
        {
            b.WithTint(Palette.Tyre);
            b.AddFrustum(tyres + new Vector3(0f, 0.14f + i * 0.27f, 0f), 0.42f, 0.42f, 0.25f, 18);
            b.WithTint(new Color(0.25f, 0.25f, 0.27f));
            b.AddFrustum(tyres + new Vector3(0f, 0.27f + i * 0.27f, 0f), 0.22f, 0.22f, 0.01f, 14);
        }
        b.WithTint(new Color(0.12f, 0.35f, 0.7f));
        b.AddFrustum(new Vector3(6.2f, 0.45f, -0.9f), 0.32f, 0.32f, 0.9f, 16);
        b.WithTint(Palette.White);
        b.AddFrustum(new Vector3(6.2f, 0.45f, -0.9f), 0.325f, 0.325f, 0.12f, 16);
        return b.Build("garage props");
    }
}
