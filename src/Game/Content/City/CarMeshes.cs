using System.Numerics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content.City;

/// <summary>The body styles of the city's cars.</summary>
public enum CarStyle
{
    Hatchback,
    Sedan,
    Van,
    Taxi,
}

/// <summary>
/// Low-poly cars in the car's own frame: +z forward, origin at the wheels' mounting height, the ground
/// <see cref="OriginHeight"/> below. The body is vertex coloured and samples one of two texels of its texture: the
/// paint texel everywhere, the lamp texel on the tail lights, so swapping the texture switches the brake lights.
/// </summary>
public static class CarMeshes
{
    /// <summary>Height of a car's origin above the ground it stands on, metres (wheel radius plus the resting extension).</summary>
    public const float OriginHeight = WheelRadius + 0.1f;

    public const float WheelRadius = 0.32f;
    public const float TyreWidth = 0.22f;

    /// <summary>Where the body samples its texture: the paint texel and the tail-lamp texel.</summary>
    public static readonly Vector2 PaintTexel = new(0.25f, 0.5f);
    public static readonly Vector2 LampTexel = new(0.75f, 0.5f);

    /// <summary>Size and wheel layout of a style: length, width, height, wheelbase, track.</summary>
    public readonly record struct Dimensions(float Length, float Width, float Height, float Wheelbase, float Track);

    public static Dimensions Of(CarStyle style) => style switch
    {
        CarStyle.Hatchback => new Dimensions(3.9f, 1.72f, 1.45f, 2.45f, 1.48f),
        CarStyle.Van => new Dimensions(4.7f, 1.85f, 1.95f, 2.9f, 1.58f),
        _ => new Dimensions(4.5f, 1.78f, 1.42f, 2.7f, 1.52f),
    };

    /// <summary>The body of a style in a paint colour, with glass, bumpers, lamps and plates.</summary>
    public static Mesh Body(CarStyle style, Color paint)
    {
        Dimensions d = Of(style);
        float g = -OriginHeight;                 // ground level in the car's frame
        float sill = g + 0.22f;                  // bottom of the body
        float belt = g + (style == CarStyle.Van ? 1.0f : 0.82f);  // top of the lower body
        float roof = g + d.Height;
        float halfL = d.Length / 2, halfW = d.Width / 2;
        var b = new MeshBuilder();

        b.WithTint(paint);
        LowPoly.Block(b, new Vector3(0, (sill + belt) / 2, 0), new Vector3(d.Width, belt - sill, d.Length - 0.3f));
        // Rounded nose and tail: a slightly lower, longer, narrower box.
        LowPoly.Block(b, new Vector3(0, (sill + belt) / 2 - 0.05f, 0), new Vector3(d.Width - 0.12f, belt - sill - 0.1f, d.Length - 0.05f));

        (float cabinBack, float cabinFront, float topBack, float topFront) = style switch
        {
            CarStyle.Hatchback => (-halfL + 0.25f, 0.55f, -halfL + 0.4f, -0.05f),
            CarStyle.Van => (-halfL + 0.2f, halfL - 0.9f, -halfL + 0.25f, halfL - 1.35f),
            _ => (-halfL + 1.0f, 0.75f, -halfL + 1.45f, 0.05f),
        };
        float glassTop = roof - 0.06f;
        b.WithTint(new Color(0.10f, 0.13f, 0.17f));
        AddCabin(b, belt, glassTop, cabinBack, cabinFront, topBack, topFront, halfW - 0.06f, halfW - 0.16f);
        b.WithTint(paint);
        AddCabin(b, glassTop - 0.02f, roof, topBack - 0.02f, topFront + 0.02f, topBack + 0.04f, topFront - 0.04f, halfW - 0.14f, halfW - 0.18f);

        // Bumpers and wheel arches.
        b.WithTint(new Color(0.16f, 0.16f, 0.17f));
        LowPoly.Block(b, new Vector3(0, sill + 0.1f, halfL - 0.05f), new Vector3(d.Width + 0.02f, 0.2f, 0.14f));
        LowPoly.Block(b, new Vector3(0, sill + 0.1f, -halfL + 0.05f), new Vector3(d.Width + 0.02f, 0.2f, 0.14f));
        foreach (float z in new[] { d.Wheelbase / 2, -d.Wheelbase / 2 })
        {
            LowPoly.Block(b, new Vector3(halfW - 0.01f, sill + 0.16f, z), new Vector3(0.04f, 0.3f, 0.86f));
            LowPoly.Block(b, new Vector3(-halfW + 0.01f, sill + 0.16f, z), new Vector3(0.04f, 0.3f, 0.86f));
        }
        // Headlamps.
        b.WithTint(new Color(1f, 0.96f, 0.82f));
        LowPoly.Block(b, new Vector3(0, belt - 0.12f, halfL - 0.02f), new Vector3(d.Width - 0.3f, 0.11f, 0.05f));
        if (style == CarStyle.Taxi)
        {
            b.WithTint(new Color(0.95f, 0.95f, 0.9f));
            LowPoly.Block(b, new Vector3(0, roof + 0.09f, (topBack + topFront) / 2), new Vector3(0.6f, 0.18f, 0.22f));
            b.WithTint(new Color(0.12f, 0.12f, 0.12f));
            LowPoly.Block(b, new Vector3(0, belt - 0.08f, 0), new Vector3(d.Width + 0.01f, 0.08f, d.Length - 0.9f));
        }
        Mesh body = WithUv(b.Build("car body"), PaintTexel);

        var lamps = new MeshBuilder();
        lamps.WithTint(Color.White);
        LowPoly.Block(lamps, new Vector3(halfW - 0.22f, belt - 0.13f, -halfL + 0.0f), new Vector3(0.3f, 0.13f, 0.06f));
        LowPoly.Block(lamps, new Vector3(-halfW + 0.22f, belt - 0.13f, -halfL + 0.0f), new Vector3(0.3f, 0.13f, 0.06f));
        Mesh tail = WithUv(lamps.Build("tail lamps"), LampTexel);

        var all = new MeshBuilder();
        all.AddMesh(body);
        all.AddMesh(tail);
        return all.Build($"{style} body");
    }

    /// <summary>A wheel: tyre and rim on an axle along x, centred on the hub; a parked car's wheels have no rims to turn.</summary>
    public static Mesh Wheel(bool rim = true)
    {
        var b = new MeshBuilder { Placement = Matrix4x4.CreateRotationZ(MathF.PI / 2) };
        b.WithTint(new Color(0.07f, 0.07f, 0.07f));
        b.AddCylinder(Vector3.Zero, WheelRadius, TyreWidth, rim ? 8 : 6);
        if (rim)
        {
            b.WithTint(new Color(0.72f, 0.74f, 0.76f));
            b.AddCylinder(Vector3.Zero, WheelRadius * 0.62f, TyreWidth + 0.02f, 6);
        }
        return WithUv(b.Build(rim ? "car wheel" : "parked wheel"), PaintTexel);
    }

    /// <summary>The two textures a car body swaps: paint texel white, lamp texel dark red (normal) or bright red (braking).</summary>
    public static (Texture Normal, Texture Braking) LampTextures()
    {
        return (Lamp(new Color(0.45f, 0.04f, 0.04f), "car lamps"), Lamp(new Color(1f, 0.12f, 0.08f), "car lamps braking"));

        static Texture Lamp(Color lamp, string name)
        {
            var t = new Texture(2, 1, name) { Filter = FilterMode.Point };
            t.SetPixel(0, 0, Color.White.ToColor32());
            t.SetPixel(1, 0, lamp.ToColor32());
            t.Apply();
            return t;
        }
    }

    /// <summary>A cabin or roof: a box whose top face is shorter (from <paramref name="topBack"/> to <paramref name="topFront"/>) and narrower.</summary>
    private static void AddCabin(MeshBuilder b, float bottom, float top, float back, float front, float topBack, float topFront, float halfWidth, float topHalfWidth)
    {
        Vector3 b0 = new(-halfWidth, bottom, back), b1 = new(halfWidth, bottom, back), b2 = new(halfWidth, bottom, front), b3 = new(-halfWidth, bottom, front);
        Vector3 t0 = new(-topHalfWidth, top, topBack), t1 = new(topHalfWidth, top, topBack), t2 = new(topHalfWidth, top, topFront), t3 = new(-topHalfWidth, top, topFront);
        Vector2 uv = Vector2.Zero;
        b.AddQuad(t0, t3, t2, t1, uv, uv);   // top
        b.AddQuad(b3, b2, t2, t3, uv, uv);   // windscreen (front)
        b.AddQuad(b1, b0, t0, t1, uv, uv);   // rear window
        b.AddQuad(b2, b1, t1, t2, uv, uv);   // right side
        b.AddQuad(b0, b3, t3, t0, uv, uv);   // left side
    }

    /// <summary>The same mesh with every texture coordinate at one texel.</summary>
    public static Mesh WithUv(Mesh mesh, Vector2 uv)
    {
        var uvs = new Vector2[mesh.VertexCount];
        Array.Fill(uvs, uv);
        return new Mesh(mesh.Name, mesh.Vertices, mesh.Normals, uvs, mesh.Indices, mesh.Colors);
    }
}
