using System.Numerics;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Feedback;

/// <summary>
/// The pieces of trail a bike's tyres lay, made once from the mark template and handed out in turn. When every piece
/// is in use, the one laid longest ago (the most faded) is taken back.
/// </summary>
internal sealed class SkidMarkPool
{
    private readonly skidMarksDestroy[] pieces;
    private int leases;

    public SkidMarkPool(skidMarksDestroy[] pieces) => this.pieces = pieces;

    public IReadOnlyList<skidMarksDestroy> Pieces => pieces;

    /// <summary>One physics step for every piece in use: fading, and back to the pool at the end of its time.</summary>
    public void Step(float dt)
    {
        if (InUse == 0)
        {
            return;
        }
        int inUse = 0;
        foreach (skidMarksDestroy p in pieces)
        {
            if (p.Lease != 0)
            {
                p.Fade(dt);
                inUse += p.Lease != 0 ? 1 : 0;
            }
        }
        InUse = inUse;
    }

    /// <summary>Pieces with marks on them.</summary>
    public int InUse { get; private set; }

    public skidMarksDestroy Take()
    {
        skidMarksDestroy? pick = null;
        foreach (skidMarksDestroy p in pieces)
        {
            if (p.Lease == 0)
            {
                pick = p;
                break;
            }
            if (pick == null || p.age > pick.age)
            {
                pick = p;
            }
        }
        if (pick!.Lease == 0)
        {
            InUse++;
        }
        pick.Free();
        pick.Take(++leases);
        return pick;
    }
}

/// <summary>
/// One tyre's skid trail: while the tyre skids on the ground, each physics step extends the trail to where it touches,
/// as a ribbon of the tyre's width across the way it moved. The first step of a skid only marks where it starts; a
/// skid that ends (or a tyre that leaves the ground) ends the trail there, and the next skid begins a trail of its own.
/// A long skid runs on over as many pieces as it needs, each taking over from the last point of the one before.
/// </summary>
internal sealed class SkidTrail
{
    /// <summary>Closer points than this (metres) add nothing: a crawling slide would only lay slivers.</summary>
    public const float MinSpacing = 0.05f;

    /// <summary>A tyre that moved further than this in one step (a restart, a jump) starts a new trail.</summary>
    public const float MaxSpacing = 3f;

    /// <summary>Longest a piece keeps taking marks, seconds, so its one fade stays true to all of them.</summary>
    public const float MaxPieceSeconds = 1f;

    /// <summary>Metres of trail the mark texture covers before it repeats.</summary>
    public const float TextureLength = 0.6f;

    private readonly SkidMarkPool pool;
    private skidMarksDestroy? piece;
    private int lease;
    private Vector3 last;
    private float along;

    public SkidTrail(SkidMarkPool pool, float width)
    {
        this.pool = pool;
        Width = width;
    }

    /// <summary>Width of the mark, metres.</summary>
    public float Width { get; }

    /// <summary>A skid is going on: the trail has a start.</summary>
    public bool Active { get; private set; }

    /// <summary>Where the trail last reached (the start point on the skid's first step).</summary>
    public Vector3 LastPoint => last;

    /// <summary>The piece being laid, or null before the first segment of a skid.</summary>
    public skidMarksDestroy? Piece => piece != null && piece.Lease == lease ? piece : null;

    /// <summary>One physics step: the tyre skids and touches the ground at <paramref name="hit"/>, or (null) it does not.</summary>
    public void Step(WheelHit? hit)
    {
        if (hit is not WheelHit h)
        {
            Break();
            return;
        }
        Vector3 normal = h.Normal.LengthSquared() > 1e-6f ? Vector3.Normalize(h.Normal) : Vector3.UnitY;
        // Raised a little off the ground so the mark is drawn over it.
        Vector3 point = h.Point + normal * 0.02f;
        if (!Active)
        {
            Active = true;
            last = point;
            piece = null;
            return;
        }
        Vector3 step = point - last;
        float distance = step.Length();
        if (!(distance >= MinSpacing))
        {
            return;
        }
        if (distance > MaxSpacing)
        {
            Break();
            Step(hit);
            return;
        }
        Vector3 side = Vector3.Cross(normal, step);
        if (side.LengthSquared() < 1e-10f)
        {
            return;
        }
        side = Vector3.Normalize(side) * (Width * 0.5f);
        skidMarksDestroy? current = Piece;
        if (current == null || current.Strip!.Full || current.age >= MaxPieceSeconds)
        {
            (Vector3 right, Vector3 left) = current != null ? current.Strip!.Last : (last + side, last - side);
            current = pool.Take();
            lease = current.Lease;
            piece = current;
            current.Strip!.Begin(right, left, normal, along);
        }
        along += distance / TextureLength;
        current.Strip!.Add(point + side, point - side, normal, along);
        last = point;
    }

    /// <summary>The skid ended: the trail ends here, and the next skid starts a new one.</summary>
    public void Break()
    {
        Active = false;
        piece = null;
        along = 0f;
    }
}
