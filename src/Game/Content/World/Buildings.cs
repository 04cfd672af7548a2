/*
 * Builds low-detail building meshes from boxes, cylinders, frustums and a few hand-made triangles,
 * coloured by vertex tint alone. Build picks a shape by kind, passes one MeshBuilder to that
 * shape's method, and turns the collected geometry into a mesh. The builder's tint is shared
 * state: it stays set until the next WithTint, so the order of calls decides which part gets which
 * colour. Gable sets its own tint and leaves it changed, while Spire and Triangle draw in whatever
 * tint is current. Footprint is a separate table of hand-set sizes, so resizing a shape does not
 * resize its box.
 */
using System.Numerics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content.World;

/// <summary>
/// Buildings and landmarks, each one mesh with vertex colours, standing on its origin with its front towards −z:
/// village houses, a church, barns and silos, a water tower, wind turbines, the radio mast on the high ground, the
/// lookout on the spur and the quarry's crusher. <see cref="Footprint"/> gives each one's solid box.
/// </summary>
public static class Buildings
{
    /// <summary>
    /// A new kind needs an arm in both Footprint and Build; without one it gets the shed's box and
    /// shape, since Shed itself is served by the default arms.
    /// </summary>
    public enum Kind
    {
        House,
        Church,
        Barn,
        Silo,
        WaterTower,
        WindTurbine,
        RadioMast,
        Lookout,
        Crusher,
        Shed,
    }

    /// <summary>
    /// The palette is shared across shapes, so one change shows in several places: RoofDark, for
    /// example, also colours the crusher's hopper and the water tower's cap. Darker or lighter
    /// shades are made by multiplying at the point of use.
    /// </summary>
    private static readonly Color Plaster = new(0.90f, 0.86f, 0.76f);
    private static readonly Color PlasterWarm = new(0.93f, 0.80f, 0.62f);
    private static readonly Color RoofRed = new(0.62f, 0.24f, 0.17f);
    private static readonly Color RoofDark = new(0.30f, 0.29f, 0.30f);
    private static readonly Color Window = new(0.20f, 0.26f, 0.32f);
    private static readonly Color BarnRed = new(0.60f, 0.17f, 0.12f);
    private static readonly Color Trim = new(0.92f, 0.92f, 0.88f);
    private static readonly Color Steel = new(0.62f, 0.64f, 0.66f);
    private static readonly Color Signal = new(0.85f, 0.15f, 0.12f);

    /// <summary>The size of the solid box a building stands in (its centre is half its height up).</summary>
    public static Vector3 Footprint(Kind kind) => kind switch
    {
        Kind.House => new(8f, 6f, 7f),
        Kind.Church => new(9f, 9f, 16f),
        Kind.Barn => new(12f, 8f, 18f),
        Kind.Silo => new(5f, 14f, 5f),
        Kind.WaterTower => new(7f, 20f, 7f),
        Kind.WindTurbine => new(3f, 40f, 3f),
        Kind.RadioMast => new(4f, 46f, 4f),
        Kind.Lookout => new(5f, 12f, 5f),
        Kind.Crusher => new(10f, 9f, 8f),
        _ => new(7f, 4f, 5f),
    };

    /// <summary>
    /// Only House and WindTurbine read the variant; the other kinds come out the same whatever its
    /// value.
    /// </summary>
    public static Mesh Build(Kind kind, uint variant)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case Kind.House:
                House(b, variant);
                break;
            case Kind.Church:
                Church(b);
                break;
            case Kind.Barn:
                Barn(b);
                break;
            case Kind.Silo:
                b.WithTint(Steel).AddCylinder(new Vector3(0f, 6f, 0f), 2.3f, 12f, 10);
                // The sphere is centred on the cylinder's top rim with the same radius, so its
                // lower half is hidden inside and the upper half makes the dome, up to about 14.3
                // m.
                b.WithTint(Steel * 0.85f).AddSphere(new Vector3(0f, 12f, 0f), 2.3f, 10, 4);
                break;
            case Kind.WaterTower:
                WaterTower(b);
                break;
            case Kind.WindTurbine:
                WindTurbine(b, variant);
                break;
            case Kind.RadioMast:
                RadioMast(b);
                break;
            case Kind.Lookout:
                Lookout(b);
                break;
            case Kind.Crusher:
                Crusher(b);
                break;
            default:
                b.WithTint(Steel).AddBox(new Vector3(0f, 1.8f, 0f), new Vector3(7f, 3.6f, 5f));
                Gable(b, 0f, 3.6f, 7.4f, 5.4f, 1.2f, RoofDark);
                break;
        }
        // The enum member's name becomes the mesh's name, so renaming a kind renames its mesh.
        return b.Build(kind.ToString());
    }

    /// <summary>
    /// Bit 0 of the variant picks the walls and bit 1 the roof, giving four looks that repeat every
    /// four values. Variant 6 is binary 110: bit 0 clear gives Plaster, bit 1 set gives RoofDark.
    /// </summary>
    private static void House(MeshBuilder b, uint variant)
    {
        Color walls = (variant & 1) == 0 ? Plaster : PlasterWarm;
        Color roof = (variant & 2) == 0 ? RoofRed : RoofDark;
        b.WithTint(walls).AddBox(new Vector3(0f, 2.4f, 0f), new Vector3(8f, 4.8f, 7f));
        Gable(b, 0f, 4.8f, 8.6f, 7.6f, 2.6f, roof);
        b.WithTint(Window);
        // The wall's face is at z = −3.5 and this panel spans −3.55 to −3.49, so it stands just
        // proud of the wall and the two surfaces do not flicker against each other. The windows
        // use the same offset.
        b.AddBox(new Vector3(0f, 1.1f, -3.52f), new Vector3(1.1f, 2.2f, 0.06f));
        foreach (float x in new[] { -2.6f, 2.6f })
        {
            b.AddBox(new Vector3(x, 2.8f, -3.52f), new Vector3(1.2f, 1.2f, 0.06f));
            b.AddBox(new Vector3(x, 2.8f, 3.52f), new Vector3(1.2f, 1.2f, 0.06f));
        }
        b.WithTint(roof * 0.8f).AddBox(new Vector3(2.2f, 7f, 1.5f), new Vector3(0.8f, 2f, 0.8f));
    }

    private static void Church(MeshBuilder b)
    {
        b.WithTint(Plaster).AddBox(new Vector3(0f, 3.5f, 2f), new Vector3(8f, 7f, 12f));
        Gable(b, 2f, 7f, 8.6f, 12.6f, 3.5f, RoofDark);
        // The tower spans z −7.5 to −3.5 and the nave starts at −4, so they overlap by half a
        // metre and leave no gap.
        b.WithTint(Plaster).AddBox(new Vector3(0f, 6f, -5.5f), new Vector3(4f, 12f, 4f));
        b.WithTint(RoofDark);
        Spire(b, new Vector3(0f, 12f, -5.5f), 2.4f, 9f);
        b.WithTint(Window);
        b.AddBox(new Vector3(0f, 1.6f, -7.52f), new Vector3(1.6f, 3.2f, 0.06f));
        b.AddBox(new Vector3(0f, 9.5f, -7.52f), new Vector3(1f, 1.6f, 0.06f));
    }

    private static void Barn(MeshBuilder b)
    {
        b.WithTint(BarnRed).AddBox(new Vector3(0f, 3f, 0f), new Vector3(12f, 6f, 18f));
        Gable(b, 0f, 6f, 12.8f, 18.6f, 4f, RoofDark);
        b.WithTint(Trim);
        b.AddBox(new Vector3(0f, 2.2f, -9.02f), new Vector3(5f, 4.4f, 0.08f));
        // This panel sits 3 cm in front of the pale one and is smaller, leaving a trim border 0.3
        // m wide at the sides and 0.25 m at top and bottom.
        b.WithTint(BarnRed * 0.75f).AddBox(new Vector3(0f, 2.2f, -9.06f), new Vector3(4.4f, 3.9f, 0.06f));
    }

    private static void WaterTower(MeshBuilder b)
    {
        b.WithTint(Steel * 0.8f);
        foreach ((float x, float z) in new[] { (-2.4f, -2.4f), (2.4f, -2.4f), (-2.4f, 2.4f), (2.4f, 2.4f) })
        {
            // The legs end at 14 m and the tank starts at 13.75 m, so their tops are buried in it.
            b.AddBox(new Vector3(x * 0.8f, 7f, z * 0.8f), new Vector3(0.35f, 14f, 0.35f));
        }
        b.AddBox(new Vector3(0f, 7f, 0f), new Vector3(4.2f, 0.25f, 0.25f));
        b.AddBox(new Vector3(0f, 7f, 0f), new Vector3(0.25f, 0.25f, 4.2f));
        b.WithTint(new Color(0.55f, 0.70f, 0.78f)).AddCylinder(new Vector3(0f, 16f, 0f), 3.4f, 4.5f, 12);
        b.WithTint(RoofDark);
        Spire(b, new Vector3(0f, 18.25f, 0f), 3.6f, 1.8f);
    }

    private static void WindTurbine(MeshBuilder b, uint variant)
    {
        b.WithTint(Trim).AddFrustum(new Vector3(0f, 19f, 0f), 1.3f, 0.7f, 38f, 8);
        b.AddBox(new Vector3(0f, 38.4f, 0.6f), new Vector3(1.4f, 1.4f, 3.6f));
        // Three blades a third of a turn apart look the same after 120°, so the remainder covers
        // every distinct pose at whole-degree steps.
        float spin = (variant % 120) * MathF.PI / 180f;
        for (int k = 0; k < 3; k++)
        {
            float a = spin + k * MathF.Tau / 3f;
            var dir = new Vector3(MathF.Sin(a), MathF.Cos(a), 0f);
            // Each blade is a 17 m box centred 8.5 m out, so its inner end meets the hub. The turn
            // about z is −a because a positive turn swings +y towards −x, while dir leans towards
            // +x: at a = 90° the blade must lie along +x.
            b.AddBox(new Vector3(0f, 38.4f, -1.3f) + dir * 8.5f, new Vector3(0.9f, 17f, 0.25f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a));
        }
    }

    private static void RadioMast(MeshBuilder b)
    {
        const int bands = 8;
        for (int k = 0; k < bands; k++)
        {
            float y0 = k * 5.5f;
            // Each band's top radius is the next one's bottom radius, so the taper is unbroken,
            // from 1.8 m at the ground to 0.36 m at 44 m, where the thin aerial begins.
            float r0 = 1.8f - k * 0.18f, r1 = 1.8f - (k + 1) * 0.18f;
            b.WithTint(k % 2 == 0 ? Signal : Trim).AddFrustum(new Vector3(0f, y0 + 2.75f, 0f), r0, r1, 5.5f, 4);
        }
        b.WithTint(Steel).AddCylinder(new Vector3(0f, 48f, 0f), 0.12f, 8f, 4);
        b.WithTint(Steel).AddBox(new Vector3(0f, 30f, 0f), new Vector3(4.5f, 0.3f, 0.3f));
        b.WithTint(Steel).AddBox(new Vector3(0f, 36f, 0f), new Vector3(0.3f, 0.3f, 4f));
    }

    private static void Lookout(MeshBuilder b)
    {
        Color wood = new(0.48f, 0.34f, 0.22f);
        b.WithTint(wood);
        foreach ((float x, float z) in new[] { (-1.8f, -1.8f), (1.8f, -1.8f), (-1.8f, 1.8f), (1.8f, 1.8f) })
        {
            b.AddBox(new Vector3(x, 4.5f, z), new Vector3(0.3f, 9f, 0.3f));
        }
        b.AddBox(new Vector3(0f, 9f, 0f), new Vector3(4.6f, 0.3f, 4.6f));
        b.WithTint(wood * 1.2f);
        // The four rails start at 9.15 m, exactly the top of the platform.
        b.AddBox(new Vector3(0f, 9.6f, -2.2f), new Vector3(4.6f, 0.9f, 0.12f));
        b.AddBox(new Vector3(0f, 9.6f, 2.2f), new Vector3(4.6f, 0.9f, 0.12f));
        b.AddBox(new Vector3(-2.2f, 9.6f, 0f), new Vector3(0.12f, 0.9f, 4.6f));
        b.AddBox(new Vector3(2.2f, 9.6f, 0f), new Vector3(0.12f, 0.9f, 4.6f));
        b.WithTint(RoofRed);
        Spire(b, new Vector3(0f, 11.2f, 0f), 3.4f, 1.8f);
    }

    private static void Crusher(MeshBuilder b)
    {
        Color yellow = new(0.92f, 0.70f, 0.12f);
        b.WithTint(yellow).AddBox(new Vector3(0f, 3f, 0f), new Vector3(6f, 6f, 6f));
        b.WithTint(RoofDark).AddFrustum(new Vector3(0f, 7.2f, 0f), 1.2f, 2.8f, 2.4f, 4);
        // Tilted by 0.45 rad, the belt climbs from about (1.4, 2.0) inside the body to about (9.6,
        // 6.0), which puts its high end over the heap at x = 9.5.
        b.WithTint(Steel).AddBox(new Vector3(5.5f, 4f, 0f), new Vector3(9f, 0.5f, 1.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.45f));
        b.WithTint(new Color(0.55f, 0.52f, 0.48f)).AddFrustum(new Vector3(9.5f, 1.2f, 0f), 3.2f, 0.4f, 2.4f, 7);
    }

    /// <summary>A pitched roof along z over a box of <paramref name="width"/> × <paramref name="depth"/> whose top is at <paramref name="eaves"/>.</summary>
    private static void Gable(MeshBuilder b, float z, float eaves, float width, float depth, float rise, Color colour)
    {
        float w = width / 2f, d = depth / 2f;
        Vector3 l0 = new(-w, eaves, z - d), l1 = new(-w, eaves, z + d), r0 = new(w, eaves, z - d), r1 = new(w, eaves, z + d);
        Vector3 t0 = new(0f, eaves + rise, z - d), t1 = new(0f, eaves + rise, z + d);
        b.WithTint(colour);
        // Corner order matters in both slopes: the cross product of the first two edges points up
        // and outward, the same winding that Triangle produces.
        b.AddQuad(l1, t1, t0, l0, Vector2.Zero, Vector2.One);
        b.AddQuad(r0, t0, t1, r1, Vector2.Zero, Vector2.One);
        b.WithTint(colour * 0.9f);
        var inside = new Vector3(0f, eaves + rise * 0.3f, z);
        Triangle(b, l0, r0, t0, inside);
        Triangle(b, r1, l1, t1, inside);
    }

    /// <summary>A four-sided spire from a square of half-width <paramref name="half"/> at <paramref name="base"/>, <paramref name="height"/> tall.</summary>
    private static void Spire(MeshBuilder b, Vector3 @base, float half, float height)
    {
        Vector3 tip = @base + new Vector3(0f, height, 0f);
        Vector3[] c = [@base + new Vector3(-half, 0f, -half), @base + new Vector3(half, 0f, -half), @base + new Vector3(half, 0f, half), @base + new Vector3(-half, 0f, half)];
        Vector3 inside = @base + new Vector3(0f, height * 0.3f, 0f);
        for (int k = 0; k < 4; k++)
        {
            Triangle(b, c[k], tip, c[(k + 1) % 4], inside);
        }
    }

    /// <summary>A triangle facing away from <paramref name="inside"/>, a point within the solid it bounds.</summary>
    private static void Triangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 inside)
    {
        // The sign test makes the order of the corners irrelevant to callers. For the front end of
        // a gable, l0, r0, t0 give a normal along +z while the face lies on the −z side of the
        // inside point, so the dot product is negative and two corners are swapped. The corners
        // must not lie on one line, as the normal would then have no length to normalise.
        Vector3 n = Vector3.Cross(p1 - p0, p2 - p0);
        if (Vector3.Dot(n, (p0 + p1 + p2) / 3f - inside) < 0f)
        {
            (p1, p2) = (p2, p1);
            // Swapping two corners reverses the cross product, so negating it matches the new
            // winding.
            n = -n;
        }
        n = Vector3.Normalize(n);
        // Each triangle gets its own three vertices with one shared normal, which keeps the edges
        // between faces crisp.
        int i0 = b.AddVertex(p0, n, Vector2.Zero), i1 = b.AddVertex(p1, n, Vector2.Zero), i2 = b.AddVertex(p2, n, Vector2.Zero);
        b.AddTriangle(i0, i1, i2);
    }
}
