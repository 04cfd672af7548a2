using System.Numerics;
using ThrottleCity.Game.World.Routes;
using ThrottleCity.Game.World.Terrain;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content.World;

/// <summary>
/// A road bridge over the river, from a run of a road's samples: a concrete deck under the road's strip, white steel
/// railings on both sides, round piers down into the water every 12 m, and the flat deck surface for its collider.
/// </summary>
public static class BridgeMeshes
{
    private static readonly Color Concrete = new(0.66f, 0.65f, 0.62f);
    private static readonly Color ConcreteDark = new(0.50f, 0.49f, 0.47f);
    private static readonly Color Railing = new(0.88f, 0.89f, 0.90f);

    /// <summary>Metres either side of the road the deck reaches.</summary>
    public const float Overhang = 1f;

    public const float RailingHeight = 1.1f;

    /// <summary>The deck, railings and piers of the bridge along samples <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Mesh Bridge(RouteSample[] s, int from, int to)
    {
        var b = new MeshBuilder();
        for (int k = from; k < to; k++)
        {
            RouteSample a = s[k], c = s[k + 1];
            float ha = a.HalfWidth + Overhang, hc = c.HalfWidth + Overhang;
            foreach (float side in new[] { -1f, 1f })
            {
                Vector3 ta = a.Across(side * ha), tc = c.Across(side * hc);
                Vector3 down = new(0f, 0.9f, 0f);
                Vector3 outward = a.Right * side;
                b.Tint = Concrete.ToColor32();
                Quad(b, ta, tc, tc - down, ta - down, outward, side > 0f);
                // The railing: a post at every sample and a rail along the top.
                b.WithTint(Railing).AddBox(ta + new Vector3(0f, RailingHeight * 0.5f, 0f), new Vector3(0.08f, RailingHeight, 0.08f));
                Vector3 mid = (ta + tc) * 0.5f + new Vector3(0f, RailingHeight, 0f);
                Quaternion along = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(tc.X - ta.X, tc.Z - ta.Z));
                b.AddBox(mid, new Vector3(0.1f, 0.1f, Vector3.Distance(ta, tc) + 0.05f), along);
                b.AddBox(mid - new Vector3(0f, 0.5f, 0f), new Vector3(0.06f, 0.06f, Vector3.Distance(ta, tc) + 0.05f), along);
            }
            // The deck's underside.
            b.Tint = ConcreteDark.ToColor32();
            Vector3 d = new(0f, 0.9f, 0f);
            Quad(b, a.Across(ha) - d, c.Across(hc) - d, c.Across(-hc) - d, a.Across(-ha) - d, -Vector3.UnitY, false);
            if ((k - from) % 8 == 4)
            {
                float top = a.Position.Y - 0.9f, bed = Landform.WaterLevel - 2.4f;
                b.WithTint(ConcreteDark).AddCylinder(new Vector3(a.Position.X, (top + bed) * 0.5f, a.Position.Z), 0.8f, top - bed, 10);
            }
        }
        return b.Build("bridge");
    }

    /// <summary>
    /// The surface of the deck, for its collider: the road's width and the overhangs, at the road's height over the
    /// water and at the ground's (<paramref name="ground"/>) where it reaches onto the banks, as the road's strip lies.
    /// </summary>
    public static Mesh Deck(RouteSample[] s, bool[] onBridge, int from, int to, Func<float, float, float> ground)
    {
        Vector3 Point(int k, float across)
        {
            Vector3 p = s[k].Across(across);
            return onBridge[k] ? p : p with { Y = ground(p.X, p.Z) };
        }
        var b = new MeshBuilder();
        for (int k = from; k < to; k++)
        {
            RouteSample a = s[k], c = s[k + 1];
            float ha = a.HalfWidth + Overhang, hc = c.HalfWidth + Overhang;
            Vector3 l0 = Point(k, -ha), r0 = Point(k, ha), l1 = Point(k + 1, -hc), r1 = Point(k + 1, hc);
            Vector3 n = Vector3.Normalize(Vector3.Cross(l1 - l0, r0 - l0));
            int i0 = b.AddVertex(l0, n, Vector2.Zero), i1 = b.AddVertex(r0, n, Vector2.Zero);
            int i2 = b.AddVertex(l1, n, Vector2.Zero), i3 = b.AddVertex(r1, n, Vector2.Zero);
            b.AddTriangle(i0, i2, i1);
            b.AddTriangle(i1, i2, i3);
        }
        return b.Build("deck");
    }

    /// <summary>A quad p0 p1 p2 p3, flipped as needed so its front faces <paramref name="facing"/>.</summary>
    private static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 facing, bool _)
    {
        Vector3 n = Vector3.Cross(p1 - p0, p2 - p0);
        bool flip = Vector3.Dot(n, facing) < 0f;
        int i0 = b.AddVertex(p0, facing, Vector2.Zero), i1 = b.AddVertex(p1, facing, Vector2.Zero);
        int i2 = b.AddVertex(p2, facing, Vector2.Zero), i3 = b.AddVertex(p3, facing, Vector2.Zero);
        if (flip)
        {
            b.AddTriangle(i0, i2, i1);
            b.AddTriangle(i0, i3, i2);
        }
        else
        {
            b.AddTriangle(i0, i1, i2);
            b.AddTriangle(i0, i2, i3);
        }
    }
}
