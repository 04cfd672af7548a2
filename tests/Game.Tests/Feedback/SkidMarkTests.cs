/*
 * Tests how skid marks are laid, faded and reused. Most tests drive the trails by hand on an
 * engine without physics: they pass ground hits to a trail's Step, pass null to end the skid, and
 * step the pool themselves to let the marks age. A trail writes its points into the strip of a
 * piece leased from the pool that front and rear share. The last test rides the real bike and lets
 * its own wheels make the hits.
 */
using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Content;
using ThrottleCity.Game.Feedback;
using ThrottleCity.Game.Tests.Scenarios;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Tests.Feedback;

public sealed class SkidMarkTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly Engine engine = new();
    private readonly MySkidMarks marks;

    public SkidMarkTests()
    {
        marks = new GameObject("bike").AddComponent<MySkidMarks>();
        // The template has to be in place before the tick below, after which the tests take the
        // two trails and the pool as present.
        marks.skidMarkDecal = SkidMarkArt.Template().Transform;
        engine.Tick(1.0 / 60.0);
    }

    public void Dispose() => engine.Dispose();

    private SkidTrail Rear => marks.RearTrail!;

    private SkidTrail Front => marks.FrontTrail!;

    private static WheelHit Ground(float x, float z) => new() { Point = new Vector3(x, 0f, z), Normal = Vector3.UnitY };

    private static MeshRenderer Look(skidMarksDestroy piece) => piece.Transform.Find(skidMarksDestroy.MeshChildName)!.GameObject.GetComponent<MeshRenderer>()!;

    /// <summary>A skid along +z at <paramref name="x"/>, a point every <paramref name="spacing"/> metres.</summary>
    private static void Skid(SkidTrail trail, float x, float fromZ, int steps, float spacing = 0.2f)
    {
        for (int i = 0; i < steps; i++)
        {
            trail.Step(Ground(x, fromZ + i * spacing));
        }
    }

    /// <summary>
    /// A lease of 0 marks a free piece, so this counts the pieces now holding a mark.
    /// </summary>
    private int InUse => marks.Pool!.Pieces.Count(p => p.Lease != 0);

    [Fact]
    public void The_first_step_of_a_skid_only_marks_where_it_starts()
    {
        Rear.Step(Ground(0f, 0f));
        Assert.True(Rear.Active);
        // One point has no direction to lay a width across, so no piece is taken until the second
        // point arrives.
        Assert.Null(Rear.Piece);
        Assert.Equal(0, InUse);
        Rear.Step(Ground(0f, 0.2f));
        skidMarksDestroy piece = Rear.Piece!;
        // The strip gets the remembered starting point along with the new one.
        Assert.Equal(2, piece.Strip!.Count);
        Assert.True(Look(piece).Enabled);
        // Raised off the ground, the tyre's width across the way it went.
        (Vector3 right, Vector3 left) = piece.Strip.Last;
        Assert.Equal(0.02f, right.Y, 1e-5f);
        Assert.Equal(marks.markWidth, Vector3.Distance(right, left), 1e-4f);
        Assert.Equal(0.2f, right.Z, 1e-5f);
    }

    [Fact]
    public void A_skid_that_ends_breaks_the_trail_and_the_next_starts_its_own()
    {
        Skid(Rear, 0f, 0f, 6);
        skidMarksDestroy first = Rear.Piece!;
        Rear.Step(null);
        Assert.False(Rear.Active);
        Skid(Rear, 3f, 8f, 4);
        skidMarksDestroy second = Rear.Piece!;
        Assert.NotSame(first, second);
        // Six points 0.2 apart end at 5 x 0.2 = 1.0, so the second skid added nothing to the first
        // piece.
        Assert.Equal(1.0f, first.Strip!.Last.Right.Z, 1e-5f);
        // The new trail begins where the new skid began, not joined to the old one.
        Assert.Equal(8f, second.Strip!.Mesh.Vertices[0].Z, 1e-5f);
        Assert.Equal(4, second.Strip.Count);
    }

    [Fact]
    public void Front_and_rear_lay_trails_of_their_own_side_by_side_in_the_same_steps()
    {
        for (int i = 0; i < 10; i++)
        {
            Rear.Step(Ground(0f, i * 0.2f));
            Front.Step(Ground(0f, 1.4f + i * 0.2f));
        }
        Assert.NotSame(Rear.Piece, Front.Piece);
        Assert.Equal(10, Rear.Piece!.Strip!.Count);
        Assert.Equal(10, Front.Piece!.Strip!.Count);
        (Vector3 r, Vector3 l) = Front.Piece.Strip.Last;
        // The front mark is 0.6 of the rear one's width. Its tenth point lies at 1.4 + 9 x 0.2 =
        // 3.2.
        Assert.Equal(marks.markWidth * 0.6f, Vector3.Distance(r, l), 1e-4f);
        Assert.Equal(3.2f, r.Z, 1e-4f);
    }

    [Fact]
    public void A_long_skid_runs_on_over_pieces_without_a_seam()
    {
        Skid(Rear, 0f, 0f, SkidMarkStrip.Capacity * 2 + 10);
        // Ordering by lease puts the pieces in the order they were laid, which the comparison of
        // neighbours below depends on.
        skidMarksDestroy[] used = marks.Pool!.Pieces.Where(p => p.Lease != 0).OrderBy(p => p.Lease).ToArray();
        Assert.Equal(3, used.Length);
        for (int i = 1; i < used.Length; i++)
        {
            (Vector3 right, Vector3 left) = used[i - 1].Strip!.Last;
            // A full piece's last pair of edge points is repeated as the next one's first pair, so
            // the mark has no gap where they meet.
            Assert.Equal(right, used[i].Strip!.Mesh.Vertices[0]);
            Assert.Equal(left, used[i].Strip!.Mesh.Vertices[1]);
        }
    }

    /// <summary>
    /// Each case sends 11 points. At 0.03 apart every second one is kept, giving 5 segments of
    /// 0.06; at 0.06 all are kept, giving 10. At 3.5 each point is too far from the one before, so
    /// the trail starts over each time and never takes a piece.
    /// </summary>
    [Theory]
    [InlineData(0.03f, 5)]
    [InlineData(0.06f, 10)]
    [InlineData(3.5f, 0)]
    public void Points_too_close_add_nothing_and_a_jump_starts_afresh(float spacing, int segments)
    {
        Skid(Rear, 0f, 0f, 11, spacing);
        // Without a piece the whole left side is null, minus 1 included, and the result falls back
        // to 0.
        Assert.Equal(segments, Rear.Piece?.Strip!.Count - 1 ?? 0);
        Assert.True(Rear.Active);
    }

    [Fact]
    public void Marks_fade_over_20_seconds_and_are_gone_at_30()
    {
        Skid(Rear, 0f, 0f, 5);
        skidMarksDestroy early = Rear.Piece!;
        Rear.Step(null);
        float darkness = early.darkness;
        // 1500 steps of 0.02 s make 30 s. Step 250 is 5 s, where 1 - 5 / 20 leaves 0.75 of the
        // darkness; step 1000 is 20 s, where alpha reaches 0 while the piece stays leased and
        // drawn until step 1500.
        for (int step = 1; step <= 1500; step++)
        {
            marks.Pool!.Step(Step);
            if (step == 1000)
            {
                // Laid after the pool's step 1000, this skid ages by the remaining 500 steps, or
                // 10 s, and so ends at alpha 0.5.
                Skid(Rear, 2f, 0f, 5);
            }
            switch (step)
            {
                case 250:
                    Assert.Equal(darkness * 0.75f, Look(early).Material!.Opacity, 1e-4f);
                    break;
                case 1000:
                    Assert.Equal(0f, early.alpha, 1e-5f);
                    Assert.True(Look(early).Enabled);
                    break;
                case 1499:
                    Assert.NotEqual(0, early.Lease);
                    break;
            }
        }
        Assert.Equal(0, early.Lease);
        Assert.False(Look(early).Enabled);
        Assert.Equal(0, early.Strip!.Count);
        // The skid laid twenty seconds later is still there, half faded.
        Assert.Equal(1, InUse);
        Assert.Equal(0.5f, Rear.Piece!.alpha, 1e-4f);
    }

    [Fact]
    public void When_every_piece_is_in_use_the_oldest_gives_way()
    {
        skidMarksDestroy? first = null;
        for (int i = 0; i < BikeSkidMarks<MyBike>.PoolSize + 5; i++)
        {
            Skid(Rear, i * 10f, 0f, 3);
            // Keeps the piece of the first skid only, to be looked at again once the pool has run
            // out.
            first ??= Rear.Piece;
            Rear.Step(null);
            marks.Pool!.Step(Step);
        }
        Assert.Equal(BikeSkidMarks<MyBike>.PoolSize, InUse);
        // Leased again when the pool ran out, the first piece has aged only the last 5 steps,
        // about 0.1 s.
        Assert.True(first!.age < 1f, "the first piece was taken back for a new skid");
    }

    [Fact]
    public void A_rear_slide_on_the_proving_ground_lays_a_rear_trail_on_the_ground_and_no_front_one()
    {
        using var ride = new RideFixture();
        Assert.True(ride.RideUntil(f => f.Speed > 40f, 10, f => f.Hub.Vertical = 0.9f));
        ride.Hub.Vertical = 0f;
        ride.Hub.rearBrakeOn = true;
        ride.Ride(1.0);
        MySkidMarks onBike = ride.Bike.GetComponent<MySkidMarks>()!;
        Assert.True(onBike.RearTrail!.Active);
        Assert.False(onBike.FrontTrail!.Active);
        SkidMarkStrip strip = onBike.RearTrail.Piece!.Strip!;
        Assert.True(strip.Count > 10);
        // Each point of the strip has a right and a left vertex, so the vertices in use are twice
        // the count.
        for (int i = 0; i < strip.Count * 2; i++)
        {
            Assert.Equal(0.02f, strip.Mesh.Vertices[i].Y, 0.01f);
        }
        ride.Hub.rearBrakeOn = false;
        ride.Ride(1.0);
        Assert.False(onBike.RearTrail.Active);
    }
}
