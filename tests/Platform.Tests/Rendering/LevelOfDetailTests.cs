using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Rendering;

public class LevelOfDetailTests
{
    /// <summary>
    /// Three equal boxes, but separate objects: Assert.Same compares references, so it can tell
    /// which level was chosen.
    /// </summary>
    private static readonly Mesh Fine = Mesh.Box(Vector3.One), Medium = Mesh.Box(Vector3.One), Coarse = Mesh.Box(Vector3.One);

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(49.9f, 0)]
    [InlineData(50f, 1)]
    [InlineData(199f, 1)]
    [InlineData(200f, -1)]
    [InlineData(float.PositiveInfinity, -1)]
    public void The_first_level_not_yet_reached_is_drawn(float distance, int level)
    {
        // Each limit is exclusive: at exactly 50 the second level takes over, and at exactly 200
        // no level is left, giving -1.
        LodLevel[] levels = [new(Fine, 50f), new(Medium, 200f)];
        Assert.Equal(level, LevelOfDetail.Select(levels, distance));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(3f, 0f, 0f, 0f)]
    [InlineData(14f, 0f, 0f, 10f)]
    [InlineData(14f, 9f, 0f, 10f)]
    [InlineData(8f, 18f, 4f, 5f)]
    public void Distances_are_to_the_nearest_point_of_the_box(float x, float y, float z, float expected)
    {
        // The box reaches 4, 15 and 4 from its centre. The point (8, 18, 4) is thus 4 outside in
        // x, 3 in y and 0 in z, which makes 5.
        var box = new Bounds(Vector3.Zero, new Vector3(8f, 30f, 8f));
        Assert.Equal(expected, LevelOfDetail.DistanceToBox(box, new Vector3(x, y, z)), 3);
    }

    [Fact]
    public void A_coarse_parent_stands_in_for_its_pieces_far_away_and_never_with_them()
    {
        using var run = new SceneRunner();
        var block = new GameObject("Block").AddComponent<MeshRenderer>();
        // The null mesh makes the block draw nothing below 300, where its chunk is drawn instead.
        block.Lods = [new(null, 300f), new(Coarse, float.PositiveInfinity)];
        block.LodBox = new Bounds(new Vector3(64f, 0f, 64f), new Vector3(128f, 20f, 128f));
        var chunk = new GameObject("Chunk").AddComponent<MeshRenderer>();
        chunk.Lods = [new(Fine, 50f), new(Medium, float.PositiveInfinity)];
        chunk.LodBox = new Bounds(new Vector3(32f, 0f, 32f), new Vector3(64f, 20f, 64f));
        chunk.LodParent = block;

        // Both boxes start at x = 0, so the distances to either are 0, 80 and 400: within the
        // chunk's fine level, past its limit of 50, and past the block's 300.
        Vector3 inside = new(10f, 5f, 10f), near = new(-80f, 5f, 32f), far = new(-400f, 5f, 32f);
        Assert.Same(Fine, LevelOfDetail.MeshFor(chunk, inside));
        Assert.Null(LevelOfDetail.MeshFor(block, inside));
        Assert.Same(Medium, LevelOfDetail.MeshFor(chunk, near));
        Assert.Null(LevelOfDetail.MeshFor(block, near));
        Assert.Null(LevelOfDetail.MeshFor(chunk, far));
        Assert.Same(Coarse, LevelOfDetail.MeshFor(block, far));

        // A parent switched off no longer stands in: its pieces draw at every distance.
        block.GameObject.SetActive(false);
        Assert.Same(Medium, LevelOfDetail.MeshFor(chunk, far));
    }

    [Fact]
    public void A_renderer_is_not_drawn_beyond_its_draw_distance_and_a_plain_one_always_is()
    {
        using var run = new SceneRunner();
        var post = new GameObject("Post");
        post.Transform.Position = new Vector3(100f, 0f, 0f);
        MeshRenderer r = post.AddMesh(Fine, new Material(Color.White));
        Assert.Same(Fine, LevelOfDetail.MeshFor(r, new Vector3(1e5f, 0f, 0f)));
        r.MaxDistance = 120f;
        Assert.Same(Fine, LevelOfDetail.MeshFor(r, Vector3.Zero));
        // The post at x = 100 is 130 away from here, over the limit of 120; moved to x = 10 it is
        // only 40 away.
        Assert.Null(LevelOfDetail.MeshFor(r, new Vector3(-30f, 0f, 0f)));
        // Without a box of its own, the distance is to where the object stands now.
        post.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.Same(Fine, LevelOfDetail.MeshFor(r, new Vector3(-30f, 0f, 0f)));
    }
}
