/*
 * Builds small object trees under a `PathB` and checks the waypoint list and the loop's lines that
 * it derives from them, first for a nested tree with a switched-off branch, then for paths too
 * short to have a line.
 */
using ThrottleCity.App;
using ThrottleCity.Game.Traffic;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Tests.Traffic;

/// <summary>Which objects of a path are its waypoints, in what order, and the lines of the loop.</summary>
public class PathBTests
{
    [Fact]
    public void The_waypoints_are_the_active_descendants_depth_first_without_the_path_itself()
    {
        using var engine = new Engine(new EngineOptions { Systems = Composition.Systems });
        var path = new GameObject("Path");
        PathB p = path.AddComponent<PathB>();
        var a = new GameObject("A", path.Transform);
        new GameObject("A1", a.Transform);
        new GameObject("A2", a.Transform);
        var b = new GameObject("B", path.Transform);
        new GameObject("B1", b.Transform);
        // B1 is not switched off itself, yet it must drop out along with its parent B.
        b.SetActive(false);
        new GameObject("C", path.Transform);
        p.RefreshNodes();
        Assert.Equal(["A", "A1", "A2", "C"], p.nodes.Select(n => n.GameObject.Name));
        // Four waypoints give four lines: A2-C bridges the gap left by B, and C-A closes the loop.
        Assert.Equal(["A-A1", "A1-A2", "A2-C", "C-A"], p.Segments().Select(s => $"{s.From.GameObject.Name}-{s.To.GameObject.Name}"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_path_of_fewer_than_two_waypoints_has_no_lines(int count)
    {
        using var engine = new Engine(new EngineOptions { Systems = Composition.Systems });
        var path = new GameObject("Path");
        PathB p = path.AddComponent<PathB>();
        for (int i = 0; i < count; i++)
        {
            new GameObject($"W{i}", path.Transform);
        }
        // A lone waypoint must not be joined to itself as W0-W0.
        Assert.Empty(p.Segments());
        // `RefreshNodes` is not called in this test, so the count of 1 also requires the list to
        // be filled without that explicit call.
        Assert.Equal(count, p.nodes.Count);
    }
}
