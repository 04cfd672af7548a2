using System.Numerics;
using ThrottleCity.Game.Content.World;
using ThrottleCity.Game.World;
using ThrottleCity.Game.World.Routes;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Tests.World;

/// <summary>The road strips as drawn near by, on the world's own roads.</summary>
public class RoadStripTests
{
    /// <summary>
    /// Where roads meet side by side (the lowlands' starts, the forks) the verge of one lies under the surface of
    /// the other: each road's verges must lie lower over the ground than the surface of any road, whatever kind is
    /// lifted highest, or the verge flickers through the asphalt in broken grey patches.
    /// </summary>
    [Fact]
    public void Every_verge_lies_under_the_surface_of_every_road()
    {
        WorldGround ground = WorldGround.Main;
        float highestVerge = float.NegativeInfinity, lowestSurface = float.PositiveInfinity;
        int verges = 0, surfaces = 0;
        foreach (RouteKind kind in Enum.GetValues<RouteKind>())
        {
            int road = FirstOf(ground, kind);
            BuiltRoad r = ground.Roads[road];
            int from = r.First + 10, to = Math.Min(r.Last, from + 60);
            var b = new MeshBuilder();
            RoadMeshes.Add(b, ground, road, from, to, RoadMeshes.Detail.Full);
            Mesh m = b.Build("strip");
            foreach (Vector3 v in m.Vertices)
            {
                RouteSample s = Nearest(r, from, to, v);
                if (r.OnBridge[Array.IndexOf(r.Samples, s)])
                {
                    continue;
                }
                float across = MathF.Abs(Vector3.Dot(v - s.Position, s.Right));
                float above = v.Y - ground.Grid.HeightAt(v.X, v.Z);
                if (across > s.HalfWidth + 0.35f)
                {
                    highestVerge = MathF.Max(highestVerge, above);
                    verges++;
                }
                else if (across < s.HalfWidth - 0.6f)
                {
                    lowestSurface = MathF.Min(lowestSurface, above);
                    surfaces++;
                }
            }
        }
        Assert.True(verges > 50 && surfaces > 50, $"{verges} verge and {surfaces} surface vertices found");
        Assert.True(highestVerge < lowestSurface - 0.005f,
            $"a verge lies {highestVerge:0.000} m over the ground, a road's surface only {lowestSurface:0.000} m");
        Assert.True(highestVerge > 0.002f && lowestSurface < 0.09f);
    }

    private static int FirstOf(WorldGround ground, RouteKind kind)
    {
        for (int n = 0; n < ground.Roads.Count; n++)
        {
            if (ground.Roads[n].Id.Kind == kind)
            {
                return n;
            }
        }
        throw new InvalidOperationException($"the world has no road of kind {kind}");
    }

    private static RouteSample Nearest(BuiltRoad r, int from, int to, Vector3 v)
    {
        RouteSample best = r.Samples[from];
        float bestDistance = float.PositiveInfinity;
        for (int k = Math.Max(0, from - 2); k <= Math.Min(r.Samples.Length - 1, to + 2); k++)
        {
            float d = Vector2.DistanceSquared(new Vector2(r.Samples[k].Position.X, r.Samples[k].Position.Z), new Vector2(v.X, v.Z));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = r.Samples[k];
            }
        }
        return best;
    }
}
