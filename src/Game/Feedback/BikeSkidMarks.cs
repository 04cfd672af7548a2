using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Content;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Feedback;

/// <summary>
/// Leaves dark rubber on the ground where a tyre skids: under the rear while its side grip is below 0.5, under the
/// front while its brake is at full power, both only above 1 km/h. It runs in the physics step after the bike. Each
/// tyre lays a trail of its own (the front's is 0.6 of the rear's width) into a few pooled ribbon pieces copied from
/// the mark template at start, never one object per step; the marks fade over 20 s and are gone at 30 s.
/// </summary>
public abstract class BikeSkidMarks<TBike> : Behaviour where TBike : BikeController
{
    /// <summary>Pieces of trail each bike keeps: at about a second a piece, half a minute of both tyres skidding.</summary>
    public const int PoolSize = 60;

    public TBike? linkToBike;

    /// <summary>The mark template: copied for each pooled piece, with <see cref="skidMarksDestroy"/> and its mesh child.</summary>
    public Transform? skidMarkDecal;

    /// <summary>Width of the rear tyre's mark, metres; the front's is 0.6 of it.</summary>
    public float markWidth = 0.19f;

    /// <summary>The last ground contact read.</summary>
    public WheelHit hit;

    /// <summary>Where the last mark went (raised a little off the ground).</summary>
    public Vector3 skidMarkPos;

    private SkidMarkPool? pool;
    private SkidTrail? rear;
    private SkidTrail? front;
    private GameObject? holder;

    /// <summary>The rear tyre's trail (null before start).</summary>
    internal SkidTrail? RearTrail => rear;

    /// <summary>The front tyre's trail.</summary>
    internal SkidTrail? FrontTrail => front;

    internal SkidMarkPool? Pool => pool;

    public override void Start()
    {
        linkToBike = GetComponent<TBike>();
        if (skidMarkDecal == null)
        {
            return;
        }
        // The pieces lie in the world, not on the bike, in an object of their own that goes with the scene.
        holder = new GameObject($"{GameObject.Name} Skid Marks");
        var pieces = new skidMarksDestroy[PoolSize];
        for (int i = 0; i < PoolSize; i++)
        {
            GameObject copy = Instantiate(skidMarkDecal.GameObject, Vector3.Zero, Quaternion.Identity, holder.Transform);
            skidMarksDestroy piece = copy.GetComponent<skidMarksDestroy>() ?? copy.AddComponent<skidMarksDestroy>();
            piece.Strip = SkidMarkArt.Dress(copy, i);
            piece.Free();
            pieces[i] = piece;
        }
        pool = new SkidMarkPool(pieces);
        rear = new SkidTrail(pool, markWidth);
        front = new SkidTrail(pool, markWidth * 0.6f);
    }

    public override void FixedUpdate()
    {
        TBike? bike = linkToBike;
        if (bike == null || rear == null || front == null || pool == null)
        {
            return;
        }
        pool.Step(Time.DeltaTime);
        float speed = bike.ClassValues.bikeSpeed;
        WheelCollider? r = bike.coll_rearWheel;
        bool rearSkids = r != null && SkidRules.RearSliding(r.SidewaysFriction.Stiffness, speed);
        rear.Step(Contact(rearSkids ? r : null));
        WheelCollider? f = bike.coll_frontWheel;
        bool frontSkids = f != null && SkidRules.FrontLocked(f.BrakeTorque, bike.frontBrakePower, speed);
        front.Step(Contact(frontSkids ? f : null));
    }

    /// <summary>Where a skidding wheel touches the ground, or null when it is not skidding or is in the air.</summary>
    private WheelHit? Contact(WheelCollider? wheel)
    {
        if (wheel == null || !wheel.GetGroundHit(out WheelHit h))
        {
            return null;
        }
        hit = h;
        skidMarkPos = h.Point + h.Normal * 0.02f;
        return h;
    }

    public override void OnDestroy()
    {
        if (holder != null)
        {
            Destroy(holder);
        }
    }
}

/// <summary>The skid marks of the first bike (<see cref="MyBike"/>).</summary>
public sealed class MySkidMarks : BikeSkidMarks<MyBike>
{
}

/// <summary>The skid marks of the second bike (<see cref="MyBike1"/>).</summary>
public sealed class MySkidMarks1 : BikeSkidMarks<MyBike1>
{
}
