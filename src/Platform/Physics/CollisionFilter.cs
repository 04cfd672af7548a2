using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ThrottleCity.Platform.Physics;

/// <summary>
/// The one broad-phase filter of the world. It drops pairs the layer matrix ignores or whose bodies detect no
/// collisions, turns pairs with a trigger into overlap records (never contacts), and makes terrain contacts.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld physics;

    public CollisionFilter(PhysicsWorld physics) => this.physics = physics;

    /// <summary>The collider a broad-phase entry belongs to, or null for entries that are not ours.</summary>
    public static Collider? ColliderOf(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape cs => cs.Owner,
        TerrainProxy tp => tp.Owner,
        RigidBodyShape rs => rs.RigidBody?.Tag as Collider,
        _ => null,
    };

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is TerrainProxy ta)
        {
            return CollideTerrain(ta, proxyB);
        }
        if (proxyB is TerrainProxy tb)
        {
            return CollideTerrain(tb, proxyA);
        }
        Collider? a = ColliderOf(proxyA);
        Collider? b = ColliderOf(proxyB);
        if (a is null || b is null)
        {
            return true;
        }
        if (!Detects(a) || !Detects(b) || !physics.Layers.Collide(a.GameObject.Layer, b.GameObject.Layer))
        {
            return false;
        }
        if (!a.IsTrigger && !b.IsTrigger)
        {
            return a.Attached is null || b.Attached is null || !physics.IgnoresPair(a.Attached, b.Attached);
        }
        if (a.Attached is null && b.Attached is null)
        {
            return false;
        }
        var sa = (RigidBodyShape)proxyA;
        var sb = (RigidBodyShape)proxyB;
        if (!Touch(sa.WorldBoundingBox, sb.WorldBoundingBox))
        {
            // The tree pairs enlarged boxes; the shapes' own boxes apart is no overlap, and much cheaper to see.
            return false;
        }
        JQuaternion oa = sa.RigidBody.Orientation, ob = sb.RigidBody.Orientation;
        JVector pa = sa.RigidBody.Position, pb = sb.RigidBody.Position;
        if (NarrowPhase.Overlap(in sa, in sb, in oa, in ob, in pa, in pb))
        {
            physics.Triggers.Record(a, b);
        }
        return false;
    }

    private static bool Touch(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y && a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z;

    private static bool Detects(Collider c) => c.Attached is null || c.Attached.DetectCollisions;

    private bool CollideTerrain(TerrainProxy terrain, IDynamicTreeProxy other)
    {
        if (other is not ColliderShape shape || shape.Owner.IsTrigger || shape.Owner.Attached is null)
        {
            return false;
        }
        Collider c = shape.Owner;
        if (!Detects(c) || !physics.Layers.Collide(terrain.Owner.GameObject.Layer, c.GameObject.Layer) || shape.RigidBody.MotionType == Jitter2.Dynamics.MotionType.Static)
        {
            return false;
        }
        terrain.Collide(physics.World, shape);
        return false;
    }
}
