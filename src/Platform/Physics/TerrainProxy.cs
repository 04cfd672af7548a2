/*
 * Answers height, ray, sphere and contact queries against a terrain grid, building each cell's two
 * triangles from the owner's height samples when they are needed. The constructor fixes the
 * position, size, height range and a block of triangle ids, so a proxy fits its grid only while
 * these stay as they were. Collide and SphereCast turn a box into a cell range and hand its
 * triangles to the library's narrow phase. RayCast tries one plane test for a short ray near a
 * level field, and otherwise clips the ray and steps from cell to cell.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Platform.Physics;

/// <summary>
/// One broad-phase entry covering a whole terrain grid. Bodies that overlap it get contacts with the few grid
/// triangles under their bounding box (made on the fly, never stored); rays walk the grid cell by cell.
/// </summary>
internal sealed class TerrainProxy : IDynamicTreeProxy
{
    private readonly TerrainCollider owner;
    /// <summary>
    /// First of a run of ids, one per triangle, that Collide adds the triangle's index to.
    /// </summary>
    private readonly ulong firstTriangleId;
    /// <summary>
    /// World position of sample (0, 0), read once in the constructor; it does not follow the owner
    /// if that moves.
    /// </summary>
    private readonly Vector3 basePoint;
    private readonly int nx;
    private readonly int nz;
    private readonly float cell;
    /// <summary>
    /// Lowest and highest sample, relative to basePoint.Y. When the two are equal the field is
    /// level and rays take the plane test.
    /// </summary>
    private readonly float minHeight;
    private readonly float maxHeight;

    public TerrainProxy(TerrainCollider owner)
    {
        this.owner = owner;
        nx = owner.SamplesX;
        nz = owner.SamplesZ;
        cell = owner.CellSize;
        basePoint = owner.GridBase;
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (float h in owner.Heights)
        {
            lo = MathF.Min(lo, h);
            hi = MathF.Max(hi, h);
        }
        minHeight = lo;
        maxHeight = hi;
        (firstTriangleId, _) = World.RequestId(Math.Max(1, owner.TriangleCount));
        // The centimetre above and below gives a level field's box some thickness.
        Vector3 min = basePoint + new Vector3(0f, minHeight - 0.01f, 0f);
        Vector3 max = basePoint + new Vector3((nx - 1) * cell, maxHeight + 0.01f, (nz - 1) * cell);
        WorldBoundingBox = new JBoundingBox(min.ToJitter(), max.ToJitter());
    }

    public TerrainCollider Owner => owner;

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox { get; }

    public Bounds Bounds => Bounds.FromMinMax(WorldBoundingBox.Min.ToNumerics(), WorldBoundingBox.Max.ToNumerics());

    private Vector3 Vertex(int i, int j) => basePoint + new Vector3(i * cell, owner.HeightSample(i, j), j * cell);

    /// <summary>The two front-facing triangles of cell (i, j): (a, c, b) and (b, c, d) with a = (i, j), d = (i + 1, j + 1).</summary>
    private void CellTriangles(int i, int j, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 d)
    {
        a = Vertex(i, j);
        b = Vertex(i + 1, j);
        c = Vertex(i, j + 1);
        d = Vertex(i + 1, j + 1);
    }

    public float? HeightAt(float x, float z)
    {
        // From here on positions are in cells: the whole part picks the cell and the remainder is
        // the place inside it.
        float u = (x - basePoint.X) / cell;
        float v = (z - basePoint.Z) / cell;
        if (u < 0f || v < 0f || u > nx - 1 || v > nz - 1)
        {
            return null;
        }
        // A point on the far edge belongs to the last cell. With 3 samples 2 m apart, x = 4 gives
        // u = 2, which is held to i = 1 with fu = 1.
        int i = Math.Min((int)u, nx - 2);
        int j = Math.Min((int)v, nz - 2);
        float fu = u - i, fv = v - j;
        float ha = owner.HeightSample(i, j), hb = owner.HeightSample(i + 1, j);
        float hc = owner.HeightSample(i, j + 1), hd = owner.HeightSample(i + 1, j + 1);
        // The cell's diagonal runs from b to c, where fu + fv = 1. On a's side the plane is
        // measured from a, on the other side from d. With heights a = 0, b = 2, c = 4, d = 10, the
        // point (0.75, 0.75) gives 10 - 6·0.25 - 8·0.25 = 6.5, and both formulas give 3 at the
        // middle of the diagonal, so the ground has no step there.
        float h = fu + fv <= 1f
            ? ha + (hb - ha) * fu + (hc - ha) * fv
            : hd + (hc - hd) * (1f - fu) + (hb - hd) * (1f - fv);
        return basePoint.Y + h;
    }

    /// <summary>Nearest front-face hit of a ray (unit <paramref name="dir"/>) within <paramref name="maxDistance"/>.</summary>
    public bool RayCast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        if (minHeight == maxHeight && maxDistance <= 100f && MathF.Abs(origin.X - basePoint.X) + MathF.Abs(origin.Y - basePoint.Y) + MathF.Abs(origin.Z - basePoint.Z) <= 1000f)
        {
            // A short ray near a level field (a wheel's): the plane test alone. Where it meets the plane a millimetre
            // or more inside the rim, the segment surely passes the box the clipping checks (at these lengths and
            // distances rounding moves those bounds by far less), so that answer is the clipped one; at the rim, clip.
            Vector3 size = new((nx - 1) * cell, 0f, (nz - 1) * cell);
            // A miss here is final. A hit near the rim falls through to the clipped cast, which
            // decides it afresh.
            if (!FlatRayCast(origin, dir, maxDistance, size, out distance, out normal, out bool nearRim))
            {
                return false;
            }
            if (!nearRim)
            {
                return true;
            }
        }
        return ClippedRayCast(origin, dir, maxDistance, out distance, out normal);
    }

    /// <summary>As <see cref="RayCast"/>, the ray first clipped to the grid's box.</summary>
    internal bool ClippedRayCast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        Vector3 o = origin - basePoint;
        // The stretch of the ray still in play, in distance from its origin; each slab can only
        // shorten it.
        float t0 = 0f, t1 = maxDistance;
        Vector3 size = new((nx - 1) * cell, 0f, (nz - 1) * cell);
        // The slabs are relative to basePoint, as o is. After them t0 is where the ray enters the
        // box, which picks the first cell, and t1 is where it leaves, which ends the walk.
        if (!ClipSlab(o.X, dir.X, 0f, size.X, ref t0, ref t1)
            || !ClipSlab(o.Z, dir.Z, 0f, size.Z, ref t0, ref t1)
            || !ClipSlab(o.Y, dir.Y, minHeight - 0.01f, maxHeight + 0.01f, ref t0, ref t1))
        {
            return false;
        }
        if (minHeight == maxHeight)
        {
            return FlatRayCast(origin, dir, maxDistance, size, out distance, out normal, out _);
        }
        // Cells are stepped through in double precision: far from the grid's origin a float position just inside a
        // cell's edge rounds onto the next cell, and a steep ray would then test only the wrong cell and miss.
        double ox = (double)origin.X - basePoint.X, oz = (double)origin.Z - basePoint.Z;
        double px = ox + (double)dir.X * t0, pz = oz + (double)dir.Z * t0;
        // The entry point can lie on the far edge, or a rounding error outside the grid, so the
        // index is held to a real cell.
        int i = Math.Clamp((int)Math.Floor(px / cell), 0, nx - 2);
        int j = Math.Clamp((int)Math.Floor(pz / cell), 0, nz - 2);
        int stepI = dir.X > 0f ? 1 : -1;
        int stepJ = dir.Z > 0f ? 1 : -1;
        // The edge the ray will cross next on each axis: with 2 m cells and i = 3, that is 8 going
        // up the axis and 6 going down.
        double nextX = (i + (stepI > 0 ? 1 : 0)) * (double)cell;
        double nextZ = (j + (stepJ > 0 ? 1 : 0)) * (double)cell;
        // Distance along the ray to that edge, counted from the origin like t1 and not from t0. An
        // axis the ray hardly moves along gets infinity, so it is never the one to step.
        double tMaxI = MathF.Abs(dir.X) > 1e-12f ? (nextX - ox) / dir.X : double.PositiveInfinity;
        double tMaxJ = MathF.Abs(dir.Z) > 1e-12f ? (nextZ - oz) / dir.Z : double.PositiveInfinity;
        // Distance along the ray between two edges of the same axis: 2 m cells and dir.X = 0.5
        // give 4.
        double tDeltaI = MathF.Abs(dir.X) > 1e-12f ? cell / MathF.Abs(dir.X) : double.PositiveInfinity;
        double tDeltaJ = MathF.Abs(dir.Z) > 1e-12f ? cell / MathF.Abs(dir.Z) : double.PositiveInfinity;
        while (true)
        {
            CellTriangles(i, j, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 d);
            float best = float.PositiveInfinity;
            Vector3 bestNormal = default;
            if (RayTriangle(origin, dir, a, c, b, out float ta, out Vector3 na) && ta < best)
            {
                best = ta;
                bestNormal = na;
            }
            if (RayTriangle(origin, dir, b, c, d, out float tb, out Vector3 nb) && tb < best)
            {
                best = tb;
                bestNormal = nb;
            }
            // Cells are visited in order along the ray, so the first cell with a hit ends the
            // walk. Within the cell both triangles were tested and the nearer kept.
            if (best <= maxDistance)
            {
                distance = best;
                normal = bestNormal;
                return true;
            }
            // Where the ray leaves this cell. If that is past t1, it has left the box or run out
            // of length, and no later cell can matter.
            double exit = Math.Min(tMaxI, tMaxJ);
            if (exit > t1)
            {
                return false;
            }
            // On a tie, where the ray passes through a corner, j steps first and i on the next
            // turn, so the cell between is tested too.
            if (tMaxI < tMaxJ)
            {
                i += stepI;
                tMaxI += tDeltaI;
            }
            else
            {
                j += stepJ;
                tMaxJ += tDeltaJ;
            }
            if (i < 0 || j < 0 || i > nx - 2 || j > nz - 2)
            {
                return false;
            }
        }
    }

    /// <summary>
    /// A field of one height is a level rectangle facing up: one ray/plane test instead of a walk over its cells. Hits
    /// only from above, as the triangles' front faces do, up to the grid's edges; <paramref name="nearRim"/> says the hit
    /// lies within a millimetre of them.
    /// </summary>
    private bool FlatRayCast(Vector3 origin, Vector3 dir, float maxDistance, Vector3 size, out float distance, out Vector3 normal, out bool nearRim)
    {
        distance = 0f;
        normal = default;
        nearRim = false;
        // Level and rising rays never meet the front face, and the division below needs a dir.Y
        // that is not zero.
        if (!(dir.Y < 0f))
        {
            return false;
        }
        float t = (basePoint.Y + minHeight - origin.Y) / dir.Y;
        // An origin below the plane gives a negative t and so a miss. Written as a negated range,
        // the test also turns away NaN.
        if (!(t >= 0f && t <= maxDistance))
        {
            return false;
        }
        float x = origin.X + dir.X * t - basePoint.X, z = origin.Z + dir.Z * t - basePoint.Z;
        if (!(x >= 0f && x <= size.X && z >= 0f && z <= size.Z))
        {
            return false;
        }
        distance = t;
        normal = Vector3.UnitY;
        const float rim = 1e-3f;
        nearRim = x < rim || x > size.X - rim || z < rim || z > size.Z - rim;
        return true;
    }

    private static bool ClipSlab(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        // A ray parallel to the slab is inside it for its whole length or not at all, so t0 and t1
        // stay as they are.
        if (MathF.Abs(d) < 1e-12f)
        {
            return o >= min && o <= max;
        }
        // Distances to the two faces. With o = -2, d = 0.5 and a slab from 0 to 10 they are 4 and
        // 24, so a stretch of 0 to 50 becomes 4 to 24. A negative d meets the max face first,
        // hence the swap.
        float ta = (min - o) / d, tb = (max - o) / d;
        if (ta > tb)
        {
            (ta, tb) = (tb, ta);
        }
        t0 = MathF.Max(t0, ta);
        t1 = MathF.Min(t1, tb);
        return t0 <= t1;
    }

    /// <summary>Front-face ray/triangle test (Möller–Trumbore); the front is where (b − a) × (c − a) points.</summary>
    private static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 normal)
    {
        t = 0f;
        Vector3 e1 = b - a, e2 = c - a;
        // Not yet of unit length: the sign test needs only its direction, and it is normalised
        // once the hit is certain. Callers must not use it when the result is false.
        normal = Vector3.Cross(e1, e2);
        // Turns away rays from behind or along the face, and triangles with no area, whose normal
        // is zero.
        if (Vector3.Dot(normal, d) >= 0f)
        {
            return false;
        }
        Vector3 pv = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, pv);
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }
        float inv = 1f / det;
        Vector3 tv = o - a;
        float u = Vector3.Dot(tv, pv) * inv;
        // u and v are the weights of b and c at the hit. The small slack keeps a ray aimed at an
        // edge shared by two triangles from slipping between them by rounding.
        if (u < -1e-6f || u > 1f + 1e-6f)
        {
            return false;
        }
        Vector3 qv = Vector3.Cross(tv, e1);
        float v = Vector3.Dot(d, qv) * inv;
        if (v < -1e-6f || u + v > 1f + 1e-6f)
        {
            return false;
        }
        t = Vector3.Dot(e2, qv) * inv;
        if (t < 0f)
        {
            return false;
        }
        normal = Vector3.Normalize(normal);
        return true;
    }

    /// <summary>
    /// Inclusive range of cells under a box. Floor is needed because a plain cast would round -0.5
    /// up to cell 0. A box beside the grid gives a first index above the last, so the callers'
    /// loops do not run: with 4 cells of 2 m, a box starting at 20 m gives 10 to 3.
    /// </summary>
    private void CellRange(Vector3 min, Vector3 max, out int i0, out int i1, out int j0, out int j1)
    {
        i0 = Math.Max(0, (int)MathF.Floor((min.X - basePoint.X) / cell));
        j0 = Math.Max(0, (int)MathF.Floor((min.Z - basePoint.Z) / cell));
        i1 = Math.Min(nx - 2, (int)MathF.Floor((max.X - basePoint.X) / cell));
        j1 = Math.Min(nz - 2, (int)MathF.Floor((max.Z - basePoint.Z) / cell));
    }

    /// <summary>Makes contacts between the grid and one body shape; called from the broad-phase filter.</summary>
    public void Collide(World world, RigidBodyShape shape)
    {
        RigidBody body = shape.RigidBody;
        JBoundingBox box = shape.WorldBoundingBox;
        Vector3 min = box.Min.ToNumerics(), max = box.Max.ToNumerics();
        if (min.Y > basePoint.Y + maxHeight || max.Y < basePoint.Y + minHeight)
        {
            return;
        }
        CellRange(min, max, out int i0, out int i1, out int j0, out int j1);
        // The triangles are built in world space, so their side of the test has no rotation or
        // offset.
        JQuaternion identity = JQuaternion.Identity;
        JVector zero = JVector.Zero;
        JQuaternion orientation = body.Orientation;
        JVector position = body.Position;
        for (int j = j0; j <= j1; j++)
        {
            for (int i = i0; i <= i1; i++)
            {
                CellTriangles(i, j, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 d);
                // The whole cell lies below the shape's box, so neither triangle can touch it.
                if (MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) < min.Y)
                {
                    continue;
                }
                // Two ids per cell, row by row, so a triangle keeps its id from step to step. With
                // nx = 5, cell (2, 1) gives (1·4 + 2)·2 = 12, and its triangles use offsets 12 and
                // 13.
                ulong id = firstTriangleId + (ulong)((j * (nx - 1) + i) * 2);
                for (int k = 0; k < 2; k++)
                {
                    // The corner order makes the normal point up: (c - a) × (b - a) is +Z × +X,
                    // which is +Y. Swapping two corners would turn the face down and the check
                    // below would drop its contacts.
                    var tri = k == 0 ? new TriangleSupport(a, c, b) : new TriangleSupport(b, c, d);
                    if (NarrowPhase.MprEpa(in tri, in shape, in identity, in orientation, in zero, in position,
                            out JVector pA, out JVector pB, out JVector normal, out float penetration) && penetration >= 0f)
                    {
                        // Keep only contacts that push out of the triangle's front face.
                        if (JVector.Dot(normal, tri.Normal) < 0.2f)
                        {
                            // 0.2 is the cosine of about 78 degrees, the widest angle allowed
                            // between the contact normal and the face's.
                            continue;
                        }
                        world.RegisterContact(id + (ulong)k, shape.ShapeId, world.NullBody, body, in pA, in pB, in normal);
                    }
                }
            }
        }
    }

    /// <summary>Sweeps a sphere through the grid; the nearest touch within <paramref name="maxDistance"/>.</summary>
    public bool SphereCast(float radius, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        // Starts at infinity so that the first touch is always nearer; it stays there on a miss.
        distance = float.PositiveInfinity;
        point = default;
        normal = default;
        // The box round the whole sweep, widened by the radius, takes in each cell the sphere
        // could reach.
        Vector3 end = origin + dir * maxDistance;
        Vector3 min = Vector3.Min(origin, end) - new Vector3(radius);
        Vector3 max = Vector3.Max(origin, end) + new Vector3(radius);
        if (min.Y > basePoint.Y + maxHeight || max.Y < basePoint.Y + minHeight)
        {
            return false;
        }
        CellRange(min, max, out int i0, out int i1, out int j0, out int j1);
        var sphere = SupportPrimitives.CreateSphere(radius);
        JQuaternion identity = JQuaternion.Identity;
        JVector zero = JVector.Zero;
        JVector start = origin.ToJitter();
        JVector sweep = dir.ToJitter();
        bool found = false;
        for (int j = j0; j <= j1; j++)
        {
            for (int i = i0; i <= i1; i++)
            {
                CellTriangles(i, j, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 d);
                for (int k = 0; k < 2; k++)
                {
                    var tri = k == 0 ? new TriangleSupport(a, c, b) : new TriangleSupport(b, c, d);
                    // The triangle stands still and the sphere moves by dir per unit of lambda, so
                    // lambda is a distance only if dir has unit length. Cells come in grid order,
                    // not along the sweep, so the search cannot stop at the first touch. The last
                    // test drops faces the sphere moves away from or along.
                    if (NarrowPhase.Sweep(in sphere, in tri, in identity, in identity, in start, in zero, in sweep, in zero,
                            out _, out JVector pB, out JVector n, out float lambda)
                        && lambda >= 0f && lambda <= maxDistance && lambda < distance && JVector.Dot(sweep, tri.Normal) < 0f)
                    {
                        found = true;
                        distance = lambda;
                        point = pB.ToNumerics();
                        // The face's own normal is reported, not the sweep's, so a touch on an
                        // edge or corner still gives the slope of the ground.
                        normal = tri.Normal.ToNumerics();
                        _ = n;
                    }
                }
            }
        }
        return found;
    }

    /// <summary>A world-space triangle for the collision routines.</summary>
    private struct TriangleSupport : ISupportMappable
    {
        private readonly JVector a;
        private readonly JVector b;
        private readonly JVector c;

        public TriangleSupport(Vector3 a, Vector3 b, Vector3 c)
        {
            this.a = a.ToJitter();
            this.b = b.ToJitter();
            this.c = c.ToJitter();
            Vector3 n = Vector3.Cross(b - a, c - a);
            float len = n.Length();
            // A triangle with almost no area has no usable direction, and dividing by its length
            // would spoil the normal, so it counts as facing up.
            Normal = (len > 1e-12f ? n / len : Vector3.UnitY).ToJitter();
        }

        public JVector Normal { get; }

        public readonly void SupportMap(in JVector direction, out JVector result)
        {
            float da = JVector.Dot(a, direction), db = JVector.Dot(b, direction), dc = JVector.Dot(c, direction);
            // The corner furthest along the direction; on a tie the earlier one wins. Dot products
            // of 1, 3 and 2 give b.
            result = da >= db ? (da >= dc ? a : c) : (db >= dc ? b : c);
        }

        public readonly void GetCenter(out JVector point) => point = (a + b + c) * (1f / 3f);
    }
}
