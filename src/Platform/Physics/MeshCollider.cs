using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Platform.Physics;

/// <summary>
/// Static triangle mesh collision from a <see cref="Rendering.Mesh"/>, scaled by its object. Triangles are one-sided:
/// they collide and are hit by rays on their front face (the side their normal (B − A) × (C − A) points to).
/// A mesh collider never moves with a rigidbody; on a body's object it stays where it was built.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            ShapeChanged();
        }
    }

    internal override bool CanBeDynamic => false;

    internal override void CreateShapes(in Matrix4x4 toFrame, List<RigidBodyShape> into)
    {
        if (mesh == null || mesh.TriangleCount == 0)
        {
            return;
        }
        Vector3[] source = mesh.Vertices;
        var vertices = new JVector[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            vertices[i] = Vector3.Transform(source[i], toFrame).ToJitter();
        }
        var triangles = new TriangleMesh(vertices, mesh.Indices, true);
        foreach (TriangleShape shape in TriangleShape.CreateAllShapes(triangles))
        {
            into.Add(shape);
        }
    }

    internal override void CopySettings(Collider source) => mesh = ((MeshCollider)source).mesh;
}
