using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Query settings read by the filters; queries run on the game thread one at a time.
    private int queryMask;
    private QueryTriggerInteraction queryTriggers;
    private RigidBody? querySkip;
    private DynamicTree.RayCastFilterPre rayPre = null!;
    private DynamicTree.RayCastFilterPost rayPost = null!;
    private DynamicTree.SweepCastFilterPre sweepPre = null!;

    // Colliders a body's wheel rays may hit this substep, gathered once for all its wheels.
    private readonly List<IDynamicTreeProxy> rayCandidates = new(32);

    private struct CandidateSink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;

        public readonly void Add(in IDynamicTreeProxy item) => List.Add(item);
    }

    private void InitQueries()
    {
        rayPre = AcceptProxy;
        rayPost = static result => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;
        sweepPre = AcceptProxy;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is TerrainProxy)
        {
            // Terrains are walked cell by cell below, with the ray's own length.
            return false;
        }
        Collider? c = CollisionFilter.ColliderOf(proxy);
        if (c is null || !c.Enabled || c.Attached is { IsSuspended: true })
        {
            // A suspended body waits out of the scene; its object is elsewhere.
            return false;
        }
        if (c.IsTrigger && queryTriggers == QueryTriggerInteraction.Ignore)
        {
            return false;
        }
        if ((queryMask & (1 << c.GameObject.Layer)) == 0)
        {
            return false;
        }
        return querySkip is null || !ReferenceEquals(c.Body, querySkip);
    }

    /// <summary>
    /// Nearest hit along a ray. A ray that starts inside a collider does not hit that collider. Bad input (non-finite
    /// values, a zero direction, a negative length) finds nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers, Rigidbody? skip = null) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, triggers, skip?.Body);

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers, RigidBody? skipBody)
    {
        hit = default;
        if (world == null || !ValidQuery(origin, ref direction, ref maxDistance))
        {
            return false;
        }
        queryMask = layerMask;
        queryTriggers = triggers;
        querySkip = skipBody;
        bool found = world.DynamicTree.RayCast(origin.ToJitter(), direction.ToJitter(), maxDistance, rayPre, rayPost,
            out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        querySkip = null;
        return FinishRay(origin, direction, ref hit, maxDistance, layerMask, found, proxy, normal, lambda);
    }

    /// <summary>
    /// Gathers, with one walk of the broad phase, the colliders that rays lying inside the box from
    /// <paramref name="min"/> to <paramref name="max"/> may hit: not <paramref name="skipBody"/>'s, not triggers, not
    /// disabled ones (terrains are walked by each ray). <see cref="RaycastGathered"/> then casts such rays against
    /// them alone: a vehicle's wheels share one walk per substep instead of one each.
    /// </summary>
    internal void GatherRayCandidates(Vector3 min, Vector3 max, RigidBody? skipBody) => GatherRayCandidates(min, max, skipBody, rayCandidates);

    /// <summary>As <see cref="GatherRayCandidates(Vector3, Vector3, RigidBody?)"/>, into a list of the caller's.</summary>
    internal void GatherRayCandidates(Vector3 min, Vector3 max, RigidBody? skipBody, List<IDynamicTreeProxy> rayCandidates)
    {
        rayCandidates.Clear();
        if (world == null || !Rotations.IsFinite(min) || !Rotations.IsFinite(max))
        {
            return;
        }
        var box = new JBoundingBox(min.ToJitter(), max.ToJitter());
        var sink = new CandidateSink { List = rayCandidates };
        world.DynamicTree.Query(ref sink, box);
        queryMask = Physics.AllLayers;
        queryTriggers = QueryTriggerInteraction.Ignore;
        querySkip = skipBody;
        int kept = 0;
        for (int i = 0; i < rayCandidates.Count; i++)
        {
            IDynamicTreeProxy p = rayCandidates[i];
            if (p is IRayCastable && AcceptProxy(p))
            {
                rayCandidates[kept++] = p;
            }
        }
        querySkip = null;
        rayCandidates.RemoveRange(kept, rayCandidates.Count - kept);
    }

    /// <summary>
    /// As <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction, RigidBody?)"/> with
    /// triggers ignored and the gathering body skipped, for a ray inside the box last given to
    /// <see cref="GatherRayCandidates"/>: the same nearest hit, found among the gathered colliders.
    /// </summary>
    internal bool RaycastGathered(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask) =>
        RaycastGathered(rayCandidates, origin, direction, out hit, maxDistance, layerMask);

    /// <summary>As <see cref="RaycastGathered(Vector3, Vector3, out RaycastHit, float, int)"/>, among a list gathered by the caller.</summary>
    internal bool RaycastGathered(List<IDynamicTreeProxy> rayCandidates, Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance, int layerMask)
    {
        hit = default;
        if (world == null || !ValidQuery(origin, ref direction, ref maxDistance))
        {
            return false;
        }
        JVector o = origin.ToJitter();
        JVector d = direction.ToJitter();
        bool found = false;
        IDynamicTreeProxy? nearest = null;
        JVector nearestNormal = default;
        float best = maxDistance;
        for (int i = 0; i < rayCandidates.Count; i++)
        {
            IDynamicTreeProxy p = rayCandidates[i];
            if ((layerMask & (1 << CollisionFilter.ColliderOf(p)!.GameObject.Layer)) == 0)
            {
                continue;
            }
            // The broad phase's own rule: the nearest hit under the limit, and a ray starting inside hits nothing there.
            if (((IRayCastable)p).RayCast(o, d, out JVector n, out float lambda) && lambda < best && (lambda > 0f || n.LengthSquared() > 0f))
            {
                found = true;
                best = lambda;
                nearest = p;
                nearestNormal = n;
            }
        }
        return FinishRay(origin, direction, ref hit, maxDistance, layerMask, found, nearest, nearestNormal, best);
    }

    /// <summary>
    /// Whether every terrain's top (its grid's highest sample and the hair its rays are clipped with) lies below
    /// <paramref name="y"/>, by a millimetre: a ray that keeps above that height cannot hit one. False for a height
    /// that is not a number.
    /// </summary>
    internal bool TerrainsBelow(float y)
    {
        for (int i = 0; i < Terrains.Count; i++)
        {
            TerrainProxy? p = Terrains[i].Proxy;
            if (p != null && !(p.WorldBoundingBox.Max.Y + 1e-3f < y))
            {
                return false;
            }
        }
        return !float.IsNaN(y);
    }

    /// <summary>The nearest of a broad-phase hit (when <paramref name="found"/>) and the terrains' hits, written to <paramref name="hit"/>.</summary>
    private bool FinishRay(Vector3 origin, Vector3 direction, ref RaycastHit hit, float maxDistance, int layerMask,
        bool found, IDynamicTreeProxy? proxy, JVector normal, float lambda)
    {
        float best = found ? lambda : maxDistance;
        if (found)
        {
            hit.Distance = lambda;
            hit.Normal = SafeNormal(normal.ToNumerics(), direction);
            hit.Collider = CollisionFilter.ColliderOf(proxy!);
        }
        for (int i = 0; i < Terrains.Count; i++)
        {
            TerrainCollider t = Terrains[i];
            if (t.Proxy == null || (layerMask & (1 << t.GameObject.Layer)) == 0)
            {
                continue;
            }
            if (t.Proxy.RayCast(origin, direction, best, out float d, out Vector3 n) && (!found || d < best))
            {
                found = true;
                best = d;
                hit.Distance = d;
                hit.Normal = n;
                hit.Collider = t;
            }
        }
        if (!found)
        {
            return false;
        }
        hit.Point = origin + direction * hit.Distance;
        return true;
    }

    /// <summary>Sweeps a sphere of <paramref name="radius"/> along a ray; the first collider it touches.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers, Rigidbody? skip = null)
    {
        hit = default;
        if (world == null || !(radius > 0f) || !float.IsFinite(radius) || !ValidQuery(origin, ref direction, ref maxDistance))
        {
            return false;
        }
        queryMask = layerMask;
        queryTriggers = triggers;
        querySkip = skip?.Body;
        JVector start = origin.ToJitter();
        JVector dir = direction.ToJitter();
        bool found = world.DynamicTree.SweepCastSphere(radius, in start, in dir, maxDistance, sweepPre, null,
            out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda);
        querySkip = null;
        if (found)
        {
            hit.Distance = lambda;
            hit.Point = pointB.ToNumerics();
            hit.Normal = SafeNormal(normal.ToNumerics(), direction);
            hit.Collider = CollisionFilter.ColliderOf(proxy!);
        }
        for (int i = 0; i < Terrains.Count; i++)
        {
            TerrainCollider t = Terrains[i];
            if (t.Proxy == null || (layerMask & (1 << t.GameObject.Layer)) == 0)
            {
                continue;
            }
            float limit = found ? hit.Distance : maxDistance;
            if (t.Proxy.SphereCast(radius, origin, direction, limit, out float d, out Vector3 p, out Vector3 n) && (!found || d < hit.Distance))
            {
                found = true;
                hit.Distance = d;
                hit.Point = p;
                hit.Normal = n;
                hit.Collider = t;
            }
        }
        return found;
    }

    private static bool ValidQuery(Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        if (!Rotations.IsFinite(origin) || !Rotations.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0f)
        {
            return false;
        }
        float len = direction.Length();
        if (len < 1e-9f)
        {
            return false;
        }
        direction /= len;
        // An endless ray still has to end: 100 km is past anything a scene holds.
        maxDistance = MathF.Min(maxDistance, 1e5f);
        return true;
    }

    /// <summary>A unit normal facing the caster; a zero or broken normal becomes the reversed direction.</summary>
    private static Vector3 SafeNormal(Vector3 n, Vector3 direction)
    {
        float len = n.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len))
        {
            return -direction;
        }
        n /= len;
        return Vector3.Dot(n, direction) > 0f ? -n : n;
    }
}
