using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Race;

/// <summary>
/// The obstacle reset pulse on "MagicUI": <see cref="PonerPositions"/> raises <see cref="PonerPosiciones"/> for about
/// 0.1 s of frame time (a second press meanwhile does not lengthen it); every obstacle pose keeper puts its object back
/// on each frame of the pulse.
/// </summary>
public sealed class PonerPosicionesObstaculos : Behaviour
{
    /// <summary>Seconds the pulse lasts.</summary>
    public const float PulseLength = 0.1f;

    /// <summary>1 while the pulse runs.</summary>
    public int PonerPosiciones;

    /// <summary>Age of the pulse, seconds.</summary>
    public float TiempoPositions;

    /// <summary>The pulse of the scene ("MagicUI"), or null.</summary>
    public static PonerPosicionesObstaculos? Find() => GameObject.Find(ObjectNames.ObstacleReset)?.GetComponent<PonerPosicionesObstaculos>();

    /// <summary>Starts an obstacle reset (bound to buttons; the argument is ignored).</summary>
    public void PonerPositions(string ignored)
    {
        _ = ignored;
        PonerPosiciones = 1;
    }

    public override void Update()
    {
        if (PonerPosiciones != 1)
        {
            return;
        }
        TiempoPositions += Time.DeltaTime;
        if (TiempoPositions > PulseLength)
        {
            PonerPosiciones = 0;
            TiempoPositions = 0f;
        }
    }
}

/// <summary>
/// An obstacle's pose keeper: it keeps the world pose its object had when it started and, while the obstacle reset
/// pulse on "MagicUI" runs, puts the object back there, still: its speed and its spin are both stopped, so a knocked
/// cone stands where it stood instead of spinning in place.
/// </summary>
public sealed class InitialPosition : Behaviour
{
    /// <summary>World position on start.</summary>
    public Vector3 startPos;

    /// <summary>World rotation on start.</summary>
    public Quaternion startRot = Quaternion.Identity;

    /// <summary>The object's own rigid body, taken on start.</summary>
    public Rigidbody? rb;

    /// <summary>Copy of the pulse flag.</summary>
    public int PonerPosicionesB;

    /// <summary>The object named "MagicUI", found on start.</summary>
    public GameObject? PonerPos;

    /// <summary>Its obstacle reset pulse.</summary>
    public PonerPosicionesObstaculos? PPO;

    public override void Start()
    {
        startPos = Transform.Position;
        startRot = Transform.Rotation;
        rb = GetComponent<Rigidbody>();
        PonerPos = GameObject.Find(ObjectNames.ObstacleReset);
        PPO = PonerPos?.GetComponent<PonerPosicionesObstaculos>();
        if (PPO == null)
        {
            Debug.LogError($"InitialPosition on {GameObject.Name}: there is no obstacle reset pulse on \"{ObjectNames.ObstacleReset}\"; it is never put back.");
        }
    }

    public override void Update()
    {
        PonerPosicionesB = PPO?.PonerPosiciones ?? 0;
        if (PonerPosicionesB == 1)
        {
            PutBack(Transform, startPos, startRot, rb);
        }
    }

    /// <summary>Puts <paramref name="t"/> at the pose, its body <paramref name="body"/> (if any) at rest: no speed, no spin.</summary>
    internal static void PutBack(Transform t, Vector3 position, Quaternion rotation, Rigidbody? body)
    {
        t.SetPositionAndRotation(position, rotation);
        Still(body);
    }

    internal static void Still(Rigidbody? body)
    {
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }
}

/// <summary>
/// The bike's pose keeper: <see cref="PosicionesIniciales"/> puts the bike back at the pose it had at the level's start,
/// still. The pose is the one the level set-up placed the bike at (the set-up hands it over when it places the bikes),
/// not where the scene first put it.
/// </summary>
public sealed class BikeInitialPosition : Behaviour
{
    public Vector3 startPos;

    public Quaternion startRot = Quaternion.Identity;

    /// <summary>The bike's rigid body; on start all four are set to it.</summary>
    public Rigidbody? rb, rb1, rb2, rb3;

    private bool placed;

    public override void Start()
    {
        if (!placed)
        {
            TakeStartPose();
        }
        rb = rb1 = rb2 = rb3 = GetComponent<Rigidbody>();
    }

    /// <summary>Keeps the object's pose now as its start pose (the level set-up calls it when it places the bike).</summary>
    public void TakeStartPose()
    {
        startPos = Transform.Position;
        startRot = Transform.Rotation;
        placed = true;
    }

    /// <summary>Puts the bike back at its start pose, still (bound to buttons; the argument is ignored).</summary>
    public void PosicionesIniciales(string ignored)
    {
        _ = ignored;
        Transform.SetPositionAndRotation(startPos, startRot);
        foreach (Rigidbody? body in (ReadOnlySpan<Rigidbody?>)[rb, rb1, rb2, rb3])
        {
            InitialPosition.Still(body);
        }
    }
}
