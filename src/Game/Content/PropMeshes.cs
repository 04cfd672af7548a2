using System.Numerics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content;

/// <summary>Small props: cones, ramps, markers.</summary>
public static class PropMeshes
{
    /// <summary>A traffic cone on a square base, 0.7 m tall, origin at the ground.</summary>
    public static Mesh Cone()
    {
        var b = new MeshBuilder();
        b.WithTint(Palette.Cone);
        b.AddFrustum(new Vector3(0, 0.37f, 0), 0.16f, 0.03f, 0.66f, 14);
        b.WithTint(Palette.White);
        b.AddFrustum(new Vector3(0, 0.45f, 0), 0.118f, 0.085f, 0.12f, 14);
        b.WithTint(Palette.Cone);
        b.AddBox(new Vector3(0, 0.02f, 0), new Vector3(0.42f, 0.04f, 0.42f));
        return b.Build("cone");
    }

    /// <summary>A wedge ramp rising along +z from 0 to <paramref name="height"/> over <paramref name="length"/>, origin at its low edge's centre.</summary>
    public static Mesh Wedge(float width, float length, float height)
    {
        float w = width / 2;
        var b = new MeshBuilder();
        Vector3 a0 = new(-w, 0, 0), a1 = new(w, 0, 0), b0 = new(-w, 0, length), b1 = new(w, 0, length);
        Vector3 t0 = new(-w, height, length), t1 = new(w, height, length);
        b.AddQuad(a0, t0, t1, a1, Vector2.Zero, new Vector2(width, length));      // running surface
        b.AddQuad(b0, b1, t1, t0, Vector2.Zero, Vector2.One);                       // back face
        b.AddQuad(a0, a1, b1, b0, Vector2.Zero, Vector2.One);                       // underside
        int i0 = b.AddVertex(a0, -Vector3.UnitX, Vector2.Zero);                     // left side
        int i1 = b.AddVertex(b0, -Vector3.UnitX, Vector2.Zero);
        int i2 = b.AddVertex(t0, -Vector3.UnitX, Vector2.Zero);
        b.AddTriangle(i0, i1, i2);
        int j0 = b.AddVertex(a1, Vector3.UnitX, Vector2.Zero);                      // right side
        int j1 = b.AddVertex(t1, Vector3.UnitX, Vector2.Zero);
        int j2 = b.AddVertex(b1, Vector3.UnitX, Vector2.Zero);
        b.AddTriangle(j0, j1, j2);
        return b.Build("wedge");
    }
}
