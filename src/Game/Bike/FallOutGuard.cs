using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Bike;

/// <summary>
/// The floor under every riding scene: a bike that falls below the world (<see cref="fallDepth"/> under the scene's
/// lowest ground) has crashed, and is put back at the scene's start and stood up there with the restart pulse, as if
/// the player had pressed restart at the start. A scene drops one in with its lowest ground; a level set-up may move
/// <see cref="startPosition"/> and <see cref="startRotation"/> to the level's start. Below the lowest ground the bike is
/// off the map, falling: the telemetry then reports no speed or gear for it.
/// </summary>
public sealed class FallOutGuard : Behaviour
{
    /// <summary>Metres under the lowest ground at which a bike counts as off the map.</summary>
    public const float OffMapMargin = 2f;

    /// <summary>The bike to watch (a scene value; the first bike of the scene when left empty).</summary>
    public BikeController? bike;

    /// <summary>Height of the lowest ground of the scene, metres.</summary>
    public float lowestGround;

    /// <summary>How far under the lowest ground a falling bike is caught, metres.</summary>
    public float fallDepth = 50f;

    /// <summary>Where a caught bike starts again (the bike's pose when the scene started, unless set).</summary>
    public Vector3 startPosition;

    public Quaternion startRotation = Quaternion.Identity;

    /// <summary>Falls caught since the scene started.</summary>
    public int falls;

    private readonly RestartPulse restart = new();
    private bool startSet;

    /// <summary>Adds the guard for <paramref name="bike"/> to a scene whose lowest ground lies at <paramref name="lowestGround"/>.</summary>
    public static FallOutGuard AddTo(BikeController bike, float lowestGround)
    {
        var go = new GameObject("World Floor");
        FallOutGuard guard = go.AddComponent<FallOutGuard>();
        guard.bike = bike;
        guard.lowestGround = lowestGround;
        return guard;
    }

    /// <summary>Sets where a caught bike starts again (a level's start).</summary>
    public void SetStart(Vector3 position, Quaternion rotation)
    {
        startPosition = position;
        startRotation = rotation;
        startSet = true;
    }

    public override void Start()
    {
        bike ??= BikeController.FirstInScene();
        if (bike != null && !startSet)
        {
            SetStart(bike.Transform.Position, bike.Transform.Rotation);
        }
    }

    /// <summary>Whether a bike at height <paramref name="y"/> is off the map: below all ground, falling.</summary>
    public bool IsOffMap(float y) => y < lowestGround - OffMapMargin;

    public override void FixedUpdate()
    {
        if (bike == null || bike.IsDestroyed || bike.Transform.Position.Y >= lowestGround - fallDepth)
        {
            return;
        }
        falls++;
        bike.crashed = true;
        bike.Transform.SetPositionAndRotation(startPosition, startRotation);
        if (bike.Body is Rigidbody rb)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        restart.Press(full: false);
        Debug.Log($"The bike fell off the map; it starts again at {startPosition}.");
    }

    public override void Update()
    {
        if (restart.Running && bike?.outsideControls is controlHub hub)
        {
            restart.Update(hub, Time.DeltaTime);
        }
    }

    /// <summary>The guard of the scene, or null.</summary>
    public static FallOutGuard? InScene()
    {
        foreach (GameObject o in Engine.Current.AllObjects)
        {
            if (o.ActiveInHierarchy && o.GetComponent<FallOutGuard>() is FallOutGuard g)
            {
                return g;
            }
        }
        return null;
    }
}
