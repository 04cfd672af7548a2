/*
 * Checks the geometry of generated meshes by the winding of their triangles: the cross product of
 * two edges must point out of a closed shape, and up from a plane. A last test feeds the Mesh
 * constructor inconsistent arrays and expects each to be refused.
 */
using System.Numerics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Platform.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// The mirrored box is built under a negative scale, which by itself would reverse the winding,
    /// so it must still come out facing outwards.
    /// </summary>
    public static TheoryData<string, Mesh> Primitives => new()
    {
        { "box", Mesh.Box(new Vector3(1, 2, 3)) },
        { "cylinder", Mesh.Cylinder(0.5f, 2f, 12) },
        { "sphere", Mesh.Sphere(1f, 12, 8) },
        { "capsule", Mesh.Capsule(0.5f, 2f, 12) },
        { "cone", new MeshBuilder().AddFrustum(Vector3.Zero, 1f, 0f, 1f, 12).Build("cone") },
        { "mirrored box", new MeshBuilder { Placement = Matrix4x4.CreateScale(-1, 1, 1) }.AddBox(Vector3.Zero, Vector3.One).Build("m") },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_triangle_of_a_closed_primitive_faces_outwards(string name, Mesh mesh)
    {
        // Outwards means away from the centre of the bounds. That holds for these convex shapes; a
        // hollow or bent one could have correct triangles that fail it.
        Vector3 centre = mesh.Bounds.Center;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[t]], b = mesh.Vertices[mesh.Indices[t + 1]], c = mesh.Vertices[mesh.Indices[t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            // A triangle with no area, as can arise where a ring shrinks to a point, has no facing
            // to check.
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }
            Vector3 mid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, mid - centre) > 0, $"{name}: triangle {t / 3} faces inwards");
            // Normals agree with the winding.
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[t]]) > 0, $"{name}: triangle {t / 3} normal disagrees");
        }
    }

    [Fact]
    public void A_plane_faces_up()
    {
        Mesh plane = Mesh.Plane(2, 2, 3);
        for (int t = 0; t < plane.Indices.Length; t += 3)
        {
            Vector3 a = plane.Vertices[plane.Indices[t]], b = plane.Vertices[plane.Indices[t + 1]], c = plane.Vertices[plane.Indices[t + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0);
        }
    }

    [Fact]
    public void Bad_mesh_data_is_refused_with_a_reason()
    {
        Vector3[] v = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];
        Vector3[] n = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        Vector2[] uv = new Vector2[3];
        // In turn: two normals for three vertices, an index of 3 where the last vertex is 2, and
        // two indices, which make no whole triangle.
        Assert.Throws<ArgumentException>(() => new Mesh("short normals", v, n[..2], uv, [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => new Mesh("loose index", v, n, uv, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => new Mesh("not triangles", v, n, uv, [0, 1]));
    }
}
