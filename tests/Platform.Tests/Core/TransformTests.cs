using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3> EulerCases => new()
    {
        new Vector3(0, 0, 0),
        new Vector3(10, 0, 0),
        new Vector3(0, 90, 0),
        new Vector3(0, 0, 30),
        new Vector3(20, 135, 45),
        new Vector3(80, 200, 10),
        new Vector3(350, 10, 355),
        new Vector3(275, 300, 60),
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_round_trip_on_the_0_to_360_scale(Vector3 degrees)
    {
        Vector3 read = Rotations.ToEuler(Rotations.Euler(degrees));
        Quaternion again = Rotations.Euler(read);
        Assert.True(Rotations.Angle(Rotations.Euler(degrees), again) < 0.01f);
        foreach (float a in new[] { read.X, read.Y, read.Z })
        {
            Assert.InRange(a, 0f, 360f - 1e-6f);
        }
        // Where the pitch is not past ±90°, the very same angles come back.
        if (degrees.X is < 90 or > 270)
        {
            Near(degrees, read, 0.01f);
        }
    }

    [Theory]
    [InlineData(-1f, 0f, 0f, 359f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(0f, 0f, -0.5f, 0f, 0f, 359.5f)]
    [InlineData(0f, 360f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 725f, 0f, 0f, 5f, 0f)]
    public void A_slight_tilt_the_other_way_reads_just_under_360(float x, float y, float z, float ex, float ey, float ez)
    {
        Vector3 read = Rotations.ToEuler(Rotations.Euler(x, y, z));
        Assert.Equal(ex, read.X, 2);
        Assert.Equal(ey, read.Y % 360f, 2);
        Assert.Equal(ez, read.Z, 2);
    }

    [Fact]
    public void Rotations_follow_the_left_handed_conventions()
    {
        // Yaw 90 turns forward (+z) onto +x; pitch +x tips the nose down; roll +z lifts the right side.
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, 90, 0)));
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, Rotations.Euler(90, 0, 0)));
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, Rotations.Euler(0, 0, 90)));
        // z, then x, then y: a roll applied first stays a roll about the body's own forward axis.
        Quaternion q = Rotations.Euler(0, 90, 30);
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, q));
        Quaternion look = Rotations.LookRotation(new Vector3(1, 0, 1));
        Assert.Equal(45f, Rotations.ToEuler(look).Y, 3);
    }

    [Fact]
    public void World_and_local_values_agree_through_a_hierarchy()
    {
        using var run = new SceneRunner();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));
        Near(new Vector3(1, 0, 0), parent.Transform.TransformDirection(Vector3.UnitZ));
        Near(new Vector3(2, 0, 0), parent.Transform.TransformVector(Vector3.UnitZ));

        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        child.Transform.SetParent(null);
        Near(new Vector3(10, 4, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
    }

    public enum Mover
    {
        Own,
        Parent,
        Grandparent,
    }

    /// <summary>
    /// Moves that land while a transform's world pose is already out of date (moved again before anyone read it) must
    /// still reach its world pose and its change count, however high up the chain they are made.
    /// </summary>
    [Theory]
    [InlineData(Mover.Own)]
    [InlineData(Mover.Parent)]
    [InlineData(Mover.Grandparent)]
    public void Every_move_reaches_the_world_pose_and_the_change_count_below_it(Mover mover)
    {
        using var run = new SceneRunner();
        var grand = new GameObject("grand");
        var parent = new GameObject("parent", grand.Transform);
        var child = new GameObject("child", parent.Transform);
        var leaf = new GameObject("leaf", child.Transform);
        leaf.Transform.LocalPosition = new Vector3(0, 0, 1);
        Transform moved = mover switch
        {
            Mover.Own => child.Transform,
            Mover.Parent => parent.Transform,
            _ => grand.Transform,
        };

        for (int round = 1; round <= 3; round++)
        {
            uint seen = leaf.Transform.PoseVersion;
            // Two moves before anything reads a pose: the second finds the chain below already out of date.
            moved.LocalPosition = new Vector3(round, 0, 0);
            moved.LocalRotation = Rotations.Euler(0, 90 * round, 0);
            Assert.NotEqual(seen, leaf.Transform.PoseVersion);
            // Nothing between the moved transform and the leaf is offset, so the leaf sits 1 m ahead of it.
            Vector3 expected = moved.TransformPoint(new Vector3(0, 0, 1));
            Near(expected, leaf.Transform.Position);
            // Reading the count alone (no pose read) also makes the next move count.
            uint counted = child.Transform.PoseVersion;
            moved.LocalScale = new Vector3(1, 1, 1 + round);
            moved.LocalScale = Vector3.One;
            Assert.NotEqual(counted, child.Transform.PoseVersion);
        }
        // Up the chain nothing moved by a move below.
        if (mover != Mover.Grandparent)
        {
            uint top = grand.Transform.PoseVersion;
            child.Transform.LocalPosition = new Vector3(5, 5, 5);
            Assert.Equal(top, grand.Transform.PoseVersion);
        }
    }

    /// <summary>Notes the tokens it is told, as the culling of a scene would.</summary>
    private sealed class Watcher : ITransformWatcher
    {
        public readonly List<int> Told = new();

        public void PoseChanged(int token) => Told.Add(token);
    }

    /// <summary>
    /// A watcher that reads the pose whenever it is told hears of every later move, made at any height of the chain,
    /// also after others read the chain in between (a sibling's read brings the shared parents up to date) or moved
    /// it twice before anyone read it.
    /// </summary>
    [Theory]
    [InlineData(Mover.Own)]
    [InlineData(Mover.Parent)]
    [InlineData(Mover.Grandparent)]
    public void A_watcher_is_told_of_every_move_above_or_at_what_it_watches(Mover mover)
    {
        using var run = new SceneRunner();
        var grand = new GameObject("grand");
        var parent = new GameObject("parent", grand.Transform);
        var child = new GameObject("child", parent.Transform);
        var sibling = new GameObject("sibling", parent.Transform);
        var watcher = new Watcher();
        Assert.True(child.Transform.Watch(watcher, 7));
        Transform moved = mover switch
        {
            Mover.Own => child.Transform,
            Mover.Parent => parent.Transform,
            _ => grand.Transform,
        };
        _ = child.Transform.Position;
        for (int round = 1; round <= 4; round++)
        {
            watcher.Told.Clear();
            moved.LocalPosition = new Vector3(round, 0, 0);
            if (round % 2 == 0)
            {
                // Someone else reads in between, then the chain moves again.
                _ = sibling.Transform.Position;
                moved.LocalRotation = Rotations.Euler(0, 30 * round, 0);
            }
            Assert.True(watcher.Told.Count > 0 && watcher.Told.TrueForAll(t => t == 7), $"round {round}: told {watcher.Told.Count} times");
            _ = child.Transform.Position;
        }
        watcher.Told.Clear();
        child.Transform.SetParent(grand.Transform);
        Assert.NotEmpty(watcher.Told);

        // Moves beside or below it tell nothing.
        _ = child.Transform.Position;
        watcher.Told.Clear();
        sibling.Transform.LocalPosition = new Vector3(3, 0, 0);
        new GameObject("below", child.Transform).Transform.LocalPosition = Vector3.One;
        Assert.Empty(watcher.Told);
    }

    [Fact]
    public void A_transform_has_one_watcher_and_token_at_a_time_and_its_copies_none()
    {
        using var run = new SceneRunner();
        var thing = new GameObject("thing");
        Watcher first = new(), second = new();
        Assert.True(thing.Transform.Watch(first, 3));
        Assert.False(thing.Transform.Watch(second, 2));
        // The same watcher under another token would leave the first without word.
        Assert.False(thing.Transform.Watch(first, 4));
        Assert.True(thing.Transform.Watch(first, 3));
        GameObject copy = GameObject.Instantiate(thing);
        copy.Transform.Position = new Vector3(1, 2, 3);
        Assert.Empty(first.Told);
        thing.Transform.Position = new Vector3(1, 0, 0);
        Assert.Equal([3], first.Told);

        thing.Transform.Unwatch(second);
        thing.Transform.Unwatch(first);
        thing.Transform.Position = new Vector3(2, 0, 0);
        Assert.Equal([3], first.Told);
        Assert.True(thing.Transform.Watch(second, 5));
    }

    [Fact]
    public void Rotate_and_look_at_turn_about_the_expected_axes()
    {
        using var run = new SceneRunner();
        Transform t = new GameObject("t").Transform;
        t.Rotate(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        t.Rotate(90, 0, 0);
        // Pitched about its own (now −z pointing) right axis: the nose goes down.
        Near(-Vector3.UnitY, t.Forward);
        t.Rotation = Quaternion.Identity;
        t.Rotate(new Vector3(0, 0, 90), Space.World);
        Near(Vector3.UnitY, t.Right);
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 5));
        Near(Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void Non_finite_values_never_reach_a_transform()
    {
        using var run = new SceneRunner();
        Transform t = new GameObject("t").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.Position = new Vector3(float.NaN, 0, 0);
        t.Rotation = new Quaternion(float.PositiveInfinity, 0, 0, 1);
        t.LocalScale = new Vector3(1, float.NaN, 1);
        Near(new Vector3(1, 2, 3), t.Position);
        Assert.Equal(Quaternion.Identity, t.Rotation);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Contains(run.Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("non-finite"));
        // A zero rotation (no valid rotation at all) becomes the identity rather than a degenerate matrix.
        t.Rotation = new Quaternion(0, 0, 0, 0);
        Assert.Equal(Quaternion.Identity, t.Rotation);
    }

    [Fact]
    public void A_parent_cannot_become_the_child_of_its_own_descendant()
    {
        using var run = new SceneRunner();
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
