using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace ThrottleCity.Platform.Physics;

internal sealed partial class TerrainProxy
{
    /// <summary>
    /// Contacts between a field of one height and one body shape. The field is then a level rectangle facing up, so
    /// instead of a penetration search against each of the grid's triangles under the shape, the shape's lowest point
    /// gives the depth at once, and the library builds the manifold round it (up to four points) as it does for two
    /// touching solids. One contact set per shape, with no seams: nothing snags on the cells' edges or diagonals.
    /// </summary>
    private void CollideLevel(World world, RigidBodyShape shape, Vector3 boxMin, Vector3 boxMax)
    {
        RigidBody body = shape.RigidBody;
        JQuaternion orientation = body.Orientation;
        JVector position = body.Position;
        float level = basePoint.Y + minHeight;
        JVector up = JVector.UnitY;
        JVector down = -up;
        JVector localDown = JVector.ConjugatedTransform(down, orientation);
        JVector localUp = -localDown;
        shape.SupportMap(in localDown, out JVector lowest);
        shape.SupportMap(in localUp, out JVector highest);
        lowest = JVector.Transform(lowest, orientation) + position;
        float depth = level - lowest.Y;
        float above = JVector.Transform(highest, orientation).Y + position.Y - level;
        // A shape reaching further below the plane than above it would be pushed out through the underside, which faces
        // nothing: as the triangles' front faces do, the field leaves it alone.
        if (depth < 0f || above < depth)
        {
            return;
        }
        // The face the manifold is clipped to: the part of the rectangle under the shape's box (the broad phase saw them
        // overlap), so a shape hanging over the grid's edge is held by the part over it, as by the edge triangles.
        float sizeX = (nx - 1) * cell, sizeZ = (nz - 1) * cell;
        var plate = new LevelPlate(level,
            MathF.Max(boxMin.X, basePoint.X), MathF.Min(boxMax.X, basePoint.X + sizeX),
            MathF.Max(boxMin.Z, basePoint.Z), MathF.Min(boxMax.Z, basePoint.Z + sizeZ));
        var onPlane = new JVector(lowest.X, level, lowest.Z);
        JQuaternion identity = JQuaternion.Identity;
        JVector zero = JVector.Zero;
        var manifold = new CollisionManifold();
        manifold.BuildManifold(plate, shape, in identity, in orientation, in zero, in position, in onPlane, in lowest, in up);
        if (manifold.Count > 0)
        {
            world.RegisterContact(firstTriangleId, shape.ShapeId, world.NullBody, body, in up, ref manifold);
            return;
        }
        float x = lowest.X - basePoint.X, z = lowest.Z - basePoint.Z;
        if (x >= 0f && x <= sizeX && z >= 0f && z <= sizeZ)
        {
            world.RegisterContact(firstTriangleId, shape.ShapeId, world.NullBody, body, in onPlane, in lowest, in up);
        }
    }

    /// <summary>A level rectangle at height <c>y</c>, in world space, for the manifold builder.</summary>
    private readonly struct LevelPlate(float y, float x0, float x1, float z0, float z1) : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result) =>
            result = new JVector(direction.X >= 0f ? x1 : x0, y, direction.Z >= 0f ? z1 : z0);

        public void GetCenter(out JVector point) => point = new JVector(0.5f * (x0 + x1), y, 0.5f * (z0 + z1));
    }
}
