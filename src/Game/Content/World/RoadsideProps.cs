using System.Numerics;
using ThrottleCity.Game.World;
using ThrottleCity.Game.World.Routes;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content.World;

/// <summary>A solid box the bike can run into: a fence run along a drop.</summary>
public readonly record struct SolidBox(Vector3 Centre, Vector3 Size, float Yaw);

/// <summary>
/// What stands along the roads: white edge posts on the country roads, street lamps along the avenue, and wooden fences
/// wherever the ground falls away beside the road by more than 2 m within 8 m of its edge (a solid box for each run).
/// </summary>
public static class RoadsideProps
{
    /// <summary>Drop beside the road within <see cref="FenceReach"/> of its edge, metres, that gets a fence.</summary>
    public const float FenceDrop = 2f;

    public const float FenceReach = 8f;

    private static readonly Mesh Post = PropShapes.EdgePost();
    private static readonly Mesh LampPost = PropShapes.Lamp();

    /// <summary>Adds the roadside props of road <paramref name="road"/> between two samples; fence runs go into <paramref name="solids"/>.</summary>
    public static void Add(MeshBuilder b, WorldGround ground, int road, int from, int to, List<SolidBox> solids)
    {
        BuiltRoad r = ground.Roads[road];
        bool avenue = r.Id == RouteTable.Spine;
        // The last sample belongs to the next stretch, unless it ends the road.
        int last = to == r.Samples.Length - 1 ? to : to - 1;
        for (int k = from; k <= last; k++)
        {
            if (r.OnBridge[k] || !RoadMeshes.Owns(ground, road, k))
            {
                continue;
            }
            RouteSample s = r.Samples[k];
            if (avenue && k % 26 == 0)
            {
                Stand(b, ground, r, k, -s.HalfWidth - 1.6f, LampPost, 90f);
                Stand(b, ground, r, k, s.HalfWidth + 1.6f, LampPost, -90f);
            }
            else if (!avenue && s.Surface == Surface.Asphalt && k % 16 == 8)
            {
                Stand(b, ground, r, k, -s.HalfWidth - 1.5f, Post, 0f);
                Stand(b, ground, r, k, s.HalfWidth + 1.5f, Post, 0f);
            }
        }
        Fences(b, ground, road, from, to, -1f, solids);
        Fences(b, ground, road, from, to, 1f, solids);
    }

    private static void Stand(MeshBuilder b, WorldGround ground, BuiltRoad r, int k, float across, Mesh mesh, float turn)
    {
        Vector3 p = r.Samples[k].Across(across);
        if (!Clear(ground, p, r))
        {
            return;
        }
        p.Y = ground.Grid.HeightAt(p.X, p.Z);
        b.Placement = Matrix4x4.CreateRotationY((r.Samples[k].Heading + turn) * MathF.PI / 180f) * Matrix4x4.CreateTranslation(p);
        b.Tint = Color32.White;
        b.AddMesh(mesh);
        b.Placement = Matrix4x4.Identity;
    }

    /// <summary>Whether nothing but this road's own ground is at <paramref name="p"/>: not another road's surface.</summary>
    private static bool Clear(WorldGround ground, Vector3 p, BuiltRoad own)
    {
        var g = ground.Grid;
        if (!g.Contains(p.X, p.Z))
        {
            return false;
        }
        int i = (int)MathF.Round((p.X - g.OriginX) / g.Cell), j = (int)MathF.Round((p.Z - g.OriginZ) / g.Cell);
        int owner = ground.RoadMask.Owner(i, j);
        return ground.RoadMask.Weight(i, j) < 0.9f || (owner >= 0 && ReferenceEquals(ground.Roads[owner], own));
    }

    /// <summary>Fences on one side (−1 left, +1 right) along the stretches where the ground beside the road falls away.</summary>
    private static void Fences(MeshBuilder b, WorldGround ground, int road, int from, int to, float side, List<SolidBox> solids)
    {
        BuiltRoad r = ground.Roads[road];
        const int step = 2;
        int runStart = -1;
        for (int k = from - from % step; k <= to + step; k += step)
        {
            bool fenced = k >= from && k <= to && k < r.Samples.Length && NeedsFence(ground, road, k, side);
            if (fenced && runStart < 0)
            {
                runStart = k;
            }
            // Runs of at most 6 m, so each solid box follows the curve of the road closely.
            if ((!fenced || k - runStart >= 4) && runStart >= 0)
            {
                int end = fenced ? k : k - step;
                if (end > runStart)
                {
                    Run(b, ground, r, runStart, end, side, solids);
                }
                runStart = fenced ? k : -1;
            }
        }
    }

    private static bool NeedsFence(WorldGround ground, int road, int k, float side)
    {
        BuiltRoad r = ground.Roads[road];
        if (r.OnBridge[k] || !RoadMeshes.Owns(ground, road, k))
        {
            return false;
        }
        RouteSample s = r.Samples[k];
        Vector3 edge = s.Across(side * (s.HalfWidth + 0.5f));
        Vector3 beyond = s.Across(side * (s.HalfWidth + FenceReach));
        var g = ground.Grid;
        if (!g.Contains(beyond.X, beyond.Z) || !Clear(ground, s.Across(side * (s.HalfWidth + 1.2f)), r) || !Clear(ground, beyond, r))
        {
            return false;
        }
        return g.HeightAt(edge.X, edge.Z) - g.HeightAt(beyond.X, beyond.Z) > FenceDrop;
    }

    private static void Run(MeshBuilder b, WorldGround ground, BuiltRoad r, int a, int c, float side, List<SolidBox> solids)
    {
        Vector3 Point(int k)
        {
            RouteSample s = r.Samples[k];
            Vector3 p = s.Across(side * (s.HalfWidth + 1.1f));
            return p with { Y = ground.Grid.HeightAt(p.X, p.Z) };
        }
        for (int k = a; k < c; k += 2)
        {
            PropShapes.Fence(b, Point(k), Point(Math.Min(k + 2, c)));
        }
        Vector3 p0 = Point(a), p1 = Point(c);
        Vector3 d = p1 - p0;
        float length = new Vector2(d.X, d.Z).Length();
        solids.Add(new SolidBox((p0 + p1) * 0.5f + new Vector3(0f, 0.6f, 0f), new Vector3(0.2f, 1.3f, length + 0.2f), MathF.Atan2(d.X, d.Z) * 180f / MathF.PI));
    }
}
