using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content.Menu;

/// <summary>
/// The menus' city street at dusk, in code: an avenue along +z with pavements, kerbs and markings, blocks of buildings
/// on both sides with their windows (lit windows are a mesh of their own, drawn unlit so they glow), towers closing the
/// view at the far end, street furniture, cones and a bike on its paddock stand. Every piece is one mesh.
/// </summary>
public static class StreetMeshes
{
    /// <summary>The road's half width; the pavements run from here to <see cref="BuildingLine"/>.</summary>
    public const float RoadHalfWidth = 7f;

    /// <summary>Distance of the building fronts from the street's centre line.</summary>
    public const float BuildingLine = 11.5f;

    /// <summary>The street runs from here ...</summary>
    public const float StreetStart = -90f;

    /// <summary>... to here along z.</summary>
    public const float StreetEnd = 230f;

    private static readonly Color Asphalt = new(0.20f, 0.205f, 0.22f);
    private static readonly Color AsphaltWorn = new(0.24f, 0.245f, 0.26f);
    private static readonly Color Pavement = new(0.50f, 0.50f, 0.50f);
    private static readonly Color Kerb = new(0.68f, 0.66f, 0.62f);
    private static readonly Color Marking = new(0.93f, 0.92f, 0.86f);
    private static readonly Color MarkingYellow = new(0.96f, 0.78f, 0.22f);

    private static readonly Color[] Facades =
    [
        new(0.62f, 0.44f, 0.36f), new(0.74f, 0.66f, 0.54f), new(0.46f, 0.48f, 0.52f), new(0.80f, 0.76f, 0.68f),
        new(0.56f, 0.36f, 0.30f), new(0.36f, 0.40f, 0.46f), new(0.70f, 0.58f, 0.44f), new(0.52f, 0.56f, 0.58f),
    ];

    private static readonly Color LitWarm = new(1f, 0.80f, 0.46f);
    private static readonly Color LitCool = new(0.86f, 0.90f, 1f);
    private static readonly Color DarkGlass = new(0.13f, 0.16f, 0.23f);

    /// <summary>The road, the pavements with their kerbs, the lane markings and a zebra crossing.</summary>
    public static Mesh Street()
    {
        var b = new MeshBuilder();
        float length = StreetEnd - StreetStart, mid = (StreetStart + StreetEnd) * 0.5f;
        b.WithTint(Asphalt).AddPlane(new Vector3(0f, 0f, mid), RoadHalfWidth * 2f, length);
        // Worn strips where the wheels run.
        b.WithTint(AsphaltWorn);
        foreach (float x in new[] { -4.6f, -2.2f, 2.2f, 4.6f })
        {
            b.AddPlane(new Vector3(x, 0.004f, mid), 0.9f, length);
        }
        foreach (int side in new[] { -1, 1 })
        {
            float x0 = side * (RoadHalfWidth + (BuildingLine - RoadHalfWidth) * 0.5f + 2f);
            b.WithTint(Pavement).AddBox(new Vector3(x0, 0.07f, mid), new Vector3(BuildingLine - RoadHalfWidth + 4f, 0.14f, length));
            b.WithTint(Kerb).AddBox(new Vector3(side * (RoadHalfWidth + 0.12f), 0.08f, mid), new Vector3(0.24f, 0.16f, length));
            // Pavement joints every 2 m, faint lines across.
            b.WithTint(Pavement * 0.9f);
            for (float z = StreetStart + 1f; z < StreetEnd; z += 2f)
            {
                b.AddBox(new Vector3(side * (RoadHalfWidth + 2.1f), 0.142f, z), new Vector3(3.8f, 0.004f, 0.05f));
            }
            // Edge line.
            b.WithTint(Marking).AddPlane(new Vector3(side * (RoadHalfWidth - 0.45f), 0.01f, mid), 0.14f, length);
        }
        // Dashed centre line, double yellow near the crossing.
        b.WithTint(Marking);
        for (float z = StreetStart + 2f; z < StreetEnd; z += 9f)
        {
            if (z is > 18f and < 32f)
            {
                continue;
            }
            b.AddPlane(new Vector3(0f, 0.01f, z), 0.16f, 4.5f);
        }
        b.WithTint(MarkingYellow);
        b.AddPlane(new Vector3(-0.14f, 0.011f, 25f), 0.12f, 14f);
        b.AddPlane(new Vector3(0.14f, 0.011f, 25f), 0.12f, 14f);
        // A zebra crossing ahead of the bike.
        b.WithTint(Marking);
        for (float x = -RoadHalfWidth + 0.8f; x < RoadHalfWidth - 0.5f; x += 1.1f)
        {
            b.AddPlane(new Vector3(x + 0.3f, 0.012f, 34f), 0.6f, 3.4f);
        }
        // A stop line and a parking bay painted by the bike.
        b.AddPlane(new Vector3(3.5f, 0.012f, 31.4f), 6.4f, 0.4f);
        b.WithTint(Marking * 0.92f);
        b.AddPlane(new Vector3(RoadHalfWidth - 2.4f, 0.012f, 1.5f), 0.12f, 7f);
        b.AddPlane(new Vector3(RoadHalfWidth - 0.6f, 0.012f, -2f), 3.6f, 0.12f);
        b.AddPlane(new Vector3(RoadHalfWidth - 0.6f, 0.012f, 5f), 3.6f, 0.12f);
        return b.Build("menu street");
    }

    /// <summary>The buildings along both sides and the towers at the far end; <paramref name="windows"/> gets their windows.</summary>
    public static Mesh Buildings(MeshBuilder windows)
    {
        var b = new MeshBuilder();
        uint seed = 7u;
        foreach (int side in new[] { -1, 1 })
        {
            float z = StreetStart;
            while (z < StreetEnd - 10f)
            {
                float width = 12f + Rand(ref seed) * 14f;
                float height = 10f + Rand(ref seed) * 26f + (z > 120f ? 14f : 0f);
                float depth = 16f;
                Color facade = Facades[(int)(Rand(ref seed) * Facades.Length) % Facades.Length];
                var centre = new Vector3(side * (BuildingLine + depth * 0.5f), height * 0.5f, z + width * 0.5f);
                Block(b, windows, centre, new Vector3(depth, height, width), facade, side, ref seed);
                z += width + 0.4f + (Rand(ref seed) < 0.15f ? 6f : 0f);
            }
        }
        // Towers closing the avenue: tall, glassy, their lights on.
        for (int k = 0; k < 9; k++)
        {
            float x = -70f + k * 17.5f + (k % 2) * 3f;
            float height = 55f + (k * 37 % 5) * 16f;
            var centre = new Vector3(x, height * 0.5f, StreetEnd + 30f + (k % 3) * 18f);
            Color facade = k % 2 == 0 ? new Color(0.34f, 0.38f, 0.46f) : new Color(0.48f, 0.46f, 0.50f);
            Tower(b, windows, centre, new Vector3(14f, height, 14f), facade, ref seed);
        }
        return b.Build("menu buildings");
    }

    /// <summary>Street lamps along the kerbs with their glowing heads (into <paramref name="glow"/>), benches and trees in planters.</summary>
    public static Mesh Furniture(MeshBuilder glow)
    {
        var b = new MeshBuilder();
        Mesh lamp = World.PropShapes.Lamp();
        Mesh tree = World.PropShapes.Broadleaf();
        foreach (int side in new[] { -1, 1 })
        {
            for (float z = -60f; z < 200f; z += 24f)
            {
                float x = side * (RoadHalfWidth + 0.7f);
                b.Placement = Matrix4x4.CreateRotationY(side > 0 ? MathF.PI : 0f) * Matrix4x4.CreateTranslation(x, 0.14f, z);
                b.AddMesh(lamp);
                b.Placement = Matrix4x4.Identity;
                glow.WithTint(new Color(1f, 0.86f, 0.55f)).AddBox(new Vector3(x - side * 1.5f, 6.8f, z), new Vector3(0.46f, 0.08f, 0.24f));
                if (((int)z / 24 + side) % 2 == 0)
                {
                    float tz = z + 12f;
                    b.WithTint(new Color(0.42f, 0.40f, 0.38f)).AddBox(new Vector3(side * (RoadHalfWidth + 2.6f), 0.45f, tz), new Vector3(1.6f, 0.6f, 1.6f));
                    b.Placement = Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateTranslation(side * (RoadHalfWidth + 2.6f), 0.75f, tz);
                    b.Tint = new Color(0.9f, 0.85f, 0.7f).ToColor32();
                    b.AddMesh(tree);
                    b.Placement = Matrix4x4.Identity;
                    b.Tint = Color32.White;
                }
            }
        }
        // A bench and a bollard row by the bike.
        Color wood = new(0.45f, 0.32f, 0.22f), metal = new(0.22f, 0.23f, 0.26f);
        b.WithTint(wood).AddBox(new Vector3(RoadHalfWidth + 3.2f, 0.62f, 12f), new Vector3(0.5f, 0.08f, 2.2f));
        b.WithTint(wood).AddBox(new Vector3(RoadHalfWidth + 3.45f, 0.95f, 12f), new Vector3(0.08f, 0.45f, 2.2f));
        b.WithTint(metal).AddBox(new Vector3(RoadHalfWidth + 3.2f, 0.38f, 11.1f), new Vector3(0.5f, 0.5f, 0.08f));
        b.WithTint(metal).AddBox(new Vector3(RoadHalfWidth + 3.2f, 0.38f, 12.9f), new Vector3(0.5f, 0.5f, 0.08f));
        for (float z = -8f; z <= 0f; z += 2f)
        {
            b.WithTint(metal).AddCylinder(new Vector3(RoadHalfWidth + 0.55f, 0.6f, z), 0.09f, 0.9f, 8);
            b.WithTint(MarkingYellow).AddCylinder(new Vector3(RoadHalfWidth + 0.55f, 0.95f, z), 0.095f, 0.1f, 8);
        }
        return b.Build("menu furniture");
    }

    /// <summary>Cones in a slalom line and a short barrier with a ramp beside the bike.</summary>
    public static Mesh Cones()
    {
        var b = new MeshBuilder();
        Mesh cone = PropMeshes.Cone();
        foreach (Vector3 at in (ReadOnlySpan<Vector3>)[new(2.2f, 0f, 1.2f), new(1.4f, 0f, -2.4f), new(2.9f, 0f, -5.6f), new(1.6f, 0f, -8.8f), new(3.1f, 0f, -12f)])
        {
            b.Placement = Matrix4x4.CreateRotationY(at.X) * Matrix4x4.CreateTranslation(at);
            b.AddMesh(cone);
        }
        b.Placement = Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(-1.2f, 0f, -7.5f);
        b.WithTint(new Color(0.72f, 0.70f, 0.66f));
        b.AddMesh(PropMeshes.Wedge(2.6f, 2.6f, 0.7f));
        b.Placement = Matrix4x4.Identity;
        Color red = new(0.86f, 0.16f, 0.12f), white = new(0.94f, 0.94f, 0.92f);
        for (int k = 0; k < 6; k++)
        {
            b.WithTint(k % 2 == 0 ? red : white).AddBox(new Vector3(-3.4f + k * 0.5f, 0.85f, -11f), new Vector3(0.5f, 0.28f, 0.12f));
        }
        b.WithTint(new Color(0.3f, 0.31f, 0.34f));
        b.AddBox(new Vector3(-3.65f, 0.45f, -11f), new Vector3(0.08f, 0.9f, 0.5f));
        b.AddBox(new Vector3(-0.45f, 0.45f, -11f), new Vector3(0.08f, 0.9f, 0.5f));
        return b.Build("menu cones");
    }

    /// <summary>A bike standing on a paddock stand, its origin on the ground under its middle, facing +z.</summary>
    public static Mesh BikeOnStand(BikeModel model)
    {
        var b = new MeshBuilder();
        // The front tyre on the ground, the rear lifted a little by the stand.
        BikeTuning t = model.Tuning;
        float half = t.Wheelbase * 0.5f, frontAxle = t.WheelRadius, rearAxle = t.WheelRadius + 0.05f;
        float pitch = (rearAxle - frontAxle) / (2f * half);
        Scenes.Prefabs.BikePrefab.AddStanding(b, model,
            Matrix4x4.CreateRotationX(pitch) * Matrix4x4.CreateTranslation(0f, (frontAxle + rearAxle) * 0.5f - t.WheelRestY, 0f));
        // The paddock stand: two arms from the rear axle to a bar on two small wheels.
        b.Placement = Matrix4x4.Identity;
        Color stand = new(0.85f, 0.55f, 0.12f);
        b.WithTint(stand);
        foreach (float x in new[] { -0.17f, 0.17f })
        {
            b.AddBox(new Vector3(x, rearAxle * 0.5f, -half - 0.28f), new Vector3(0.04f, 0.04f, 0.7f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.55f));
        }
        b.AddBox(new Vector3(0f, 0.06f, -half - 0.55f), new Vector3(0.5f, 0.05f, 0.05f));
        b.WithTint(Palette.Tyre);
        b.AddCylinder(new Vector3(-0.26f, 0.05f, -half - 0.55f), 0.05f, 0.04f, 8);
        b.AddCylinder(new Vector3(0.26f, 0.05f, -half - 0.55f), 0.05f, 0.04f, 8);
        // A soft dark patch under the bike.
        b.WithTint(new Color(0.12f, 0.12f, 0.13f)).AddPlane(new Vector3(0f, 0.006f, 0f), 0.9f, 2.3f);
        return b.Build("bike on stand");
    }

    private static void Block(MeshBuilder b, MeshBuilder windows, Vector3 centre, Vector3 size, Color facade, int side, ref uint seed)
    {
        b.WithTint(facade).AddBox(centre, size);
        float top = centre.Y + size.Y * 0.5f;
        // A cornice, a parapet and something on the roof.
        b.WithTint(facade * 0.8f).AddBox(new Vector3(centre.X, top + 0.3f, centre.Z), new Vector3(size.X + 0.6f, 0.6f, size.Z + 0.6f));
        if (Rand(ref seed) < 0.5f)
        {
            b.WithTint(new Color(0.5f, 0.5f, 0.52f)).AddBox(new Vector3(centre.X + side * 2f, top + 1.6f, centre.Z + size.Z * 0.2f), new Vector3(3f, 2.4f, 3f));
        }
        // Shop fronts at street level: a dark band with a coloured awning.
        float front = centre.X - side * size.X * 0.5f;
        Facing(b.WithTint(new Color(0.12f, 0.12f, 0.14f)), front - side * 0.08f, 1.6f, centre.Z, size.Z - 1.2f, 3.2f, side);
        Color awning = Rand(ref seed) < 0.5f ? new Color(0.72f, 0.16f, 0.14f) : new Color(0.16f, 0.42f, 0.52f);
        b.WithTint(awning).AddBox(new Vector3(front - side * 0.8f, 3.5f, centre.Z), new Vector3(1.6f, 0.12f, size.Z - 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.25f));
        Facing(windows.WithTint(Rand(ref seed) < 0.5f ? LitWarm * 0.9f : LitCool * 0.8f), front - side * 0.16f, 1.5f, centre.Z, size.Z - 2.4f, 2.2f, side);
        // Windows on the floors above, on the street side.
        int floors = (int)((size.Y - 4.5f) / 3.4f);
        int bays = Math.Max(1, (int)(size.Z / 3.3f));
        for (int f = 0; f < floors; f++)
        {
            float y = 5.6f + f * 3.4f;
            for (int k = 0; k < bays; k++)
            {
                float z = centre.Z - size.Z * 0.5f + (k + 0.5f) * size.Z / bays;
                float r = Rand(ref seed);
                Color c = r < 0.34f ? LitWarm * (0.8f + 0.2f * Rand(ref seed)) : r < 0.42f ? LitCool * 0.85f : DarkGlass;
                Facing(windows.WithTint(c), front - side * 0.12f, y, z, 1.5f, 1.7f, side);
            }
        }
    }

    private static void Tower(MeshBuilder b, MeshBuilder windows, Vector3 centre, Vector3 size, Color facade, ref uint seed)
    {
        b.WithTint(facade).AddBox(centre, size);
        float top = centre.Y + size.Y * 0.5f;
        b.WithTint(facade * 0.75f).AddBox(new Vector3(centre.X, top + 2f, centre.Z), new Vector3(size.X * 0.6f, 4f, size.Z * 0.6f));
        float front = centre.Z - size.Z * 0.5f;
        for (float y = 6f; y < size.Y - 2f; y += 3.6f)
        {
            for (float x = -size.X * 0.5f + 1.4f; x < size.X * 0.5f - 1f; x += 2.4f)
            {
                if (Rand(ref seed) < 0.45f)
                {
                    Vector3 c0 = new(centre.X + x - 0.7f, y - 0.9f, front - 0.15f), c1 = new(centre.X + x + 0.7f, y + 0.9f, front - 0.15f);
                    // Facing −z, down the avenue.
                    windows.WithTint(Rand(ref seed) < 0.8f ? LitWarm : LitCool).AddQuad(c0, new Vector3(c0.X, c1.Y, c0.Z), c1, new Vector3(c1.X, c0.Y, c0.Z), Vector2.Zero, Vector2.One);
                }
            }
        }
    }

    /// <summary>A flat rectangle on a facade at <paramref name="x"/>, facing the street (away from <paramref name="side"/>).</summary>
    private static void Facing(MeshBuilder b, float x, float y, float z, float width, float height, int side)
    {
        Vector3 a = new(x, y - height * 0.5f, z - width * 0.5f), top = new(x, y + height * 0.5f, z - width * 0.5f);
        Vector3 far = new(x, y + height * 0.5f, z + width * 0.5f), low = new(x, y - height * 0.5f, z + width * 0.5f);
        // (top − a) × (far − a) points along +x: the front faces +x for the buildings on the −x side.
        if (side < 0)
        {
            b.AddQuad(a, top, far, low, Vector2.Zero, Vector2.One);
        }
        else
        {
            b.AddQuad(a, low, far, top, Vector2.Zero, Vector2.One);
        }
    }

    /// <summary>A repeatable number in 0..1 (the same city every run).</summary>
    private static float Rand(ref uint state)
    {
        state = state * 1664525u + 1013904223u;
        return (state >> 8) / 16777216f;
    }
}
