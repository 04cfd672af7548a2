using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Progress;

/// <summary>
/// The level set-up of the world. On start it reads the 25 request keys in order (levels 1 to 16, then challenges
/// 1 to 9); for each at 1 it puts the four bikes at that request's start, so with two requests the later one wins.
/// From then on, every frame, a request at 1 keeps its canvas and track active and a request at 0 keeps them
/// inactive; any other value leaves them as they are. With no request at 1 the world opens as a free ride at the
/// start of level 1 with every track shown (and nothing timed), instead of an empty world.
/// <para>
/// The game's fields of request r (<c>cargar1int</c>, <c>Canvas1</c>, <c>Pista1</c>, <c>Prueba1</c>, <c>Prueba1_</c> …
/// <c>cargarT9</c>, <c>CanvasT9</c>, <c>PistaT9</c>, <c>PruebaT9</c>, <c>PruebaT9_</c>) are the entries r − 1 of the arrays below.
/// </para>
/// </summary>
public sealed class CargarNivel1 : Behaviour
{
    /// <summary>The requests as read on start.</summary>
    public int[] cargar = new int[LevelStarts.Count];

    /// <summary>Each request's UI canvas (a scene setting).</summary>
    public GameObject?[] Canvas = new GameObject?[LevelStarts.Count];

    /// <summary>Each request's track objects (a scene setting).</summary>
    public GameObject?[] Pista = new GameObject?[LevelStarts.Count];

    /// <summary>The four bikes of the scene: the starting bike and bikes 1 to 3.</summary>
    public GameObject? Moto;
    public GameObject? Moto1;
    public GameObject? Moto2;
    public GameObject? Moto3;

    /// <summary>Each request's start position.</summary>
    public Vector3[] Prueba = Starts(LevelStarts.Position);

    /// <summary>Each request's start rotation as stored (all zeros for twelve of them).</summary>
    public Quaternion[] Prueba_ = Starts(LevelStarts.StoredRotation);

    /// <summary>No request was at 1 on start: the world is a free ride.</summary>
    public bool FreeRide { get; private set; }

    /// <summary>The request the bikes were placed for (1 to 25; 1 in a free ride), 0 before start.</summary>
    public int Placed { get; private set; }

    /// <summary>The course level being ridden (1 to 16), or 0 in a free ride or a challenge.</summary>
    public int Level => !FreeRide && Placed is >= 1 and <= World.WorldMap.LevelCount ? Placed : 0;

    /// <summary>The timed challenge being ridden (1 to 9), or 0 in a free ride or a course level.</summary>
    public int Challenge => !FreeRide && Placed > World.WorldMap.LevelCount ? Placed - World.WorldMap.LevelCount : 0;

    public override void Start()
    {
        IReadOnlyList<string> keys = SavedKeys.Requests;
        for (int i = 0; i < keys.Count; i++)
        {
            cargar[i] = SavedState.GetInt(keys[i]);
            if (cargar[i] == 1)
            {
                PlaceBikes(i + 1);
            }
        }
        if (Placed == 0)
        {
            FreeRide = true;
            PlaceBikes(1);
            ShowEveryTrack();
        }
    }

    public override void Update()
    {
        if (FreeRide)
        {
            return;
        }
        for (int i = 0; i < cargar.Length; i++)
        {
            if (cargar[i] == 1)
            {
                Canvas[i]?.SetActive(true);
                Pista[i]?.SetActive(true);
            }
            else if (cargar[i] == 0)
            {
                Canvas[i]?.SetActive(false);
                Pista[i]?.SetActive(false);
            }
        }
    }

    /// <summary>Where a bike of this set-up starts for request <paramref name="request"/>, and which way it faces.</summary>
    public (Vector3 Position, Quaternion Rotation) StartOf(int request) => (Prueba[request - 1], LevelStarts.Facing(Prueba_[request - 1]));

    /// <summary>Puts the four bikes at the start of <paramref name="request"/>, standing still.</summary>
    public void PlaceBikes(int request)
    {
        (Vector3 position, Quaternion rotation) = StartOf(request);
        foreach (GameObject? bike in (ReadOnlySpan<GameObject?>)[Moto, Moto1, Moto2, Moto3])
        {
            if (bike == null)
            {
                continue;
            }
            bike.Transform.Position = position;
            bike.Transform.Rotation = rotation;
            if (bike.GetComponent<Rigidbody>() is Rigidbody body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
            // The bike's pose keeper takes the level's start, wherever the scene first put the bike.
            bike.GetComponent<Race.BikeInitialPosition>()?.TakeStartPose();
        }
        Placed = request;
        // A bike that falls off the map starts again at this start, not where the scene first put it.
        Bike.FallOutGuard.InScene()?.SetStart(position, rotation);
    }

    /// <summary>A free ride shows every track; a track that knows its race objects shows them without their timing.</summary>
    private void ShowEveryTrack()
    {
        for (int i = 0; i < Pista.Length; i++)
        {
            if (Pista[i] is not GameObject track)
            {
                continue;
            }
            track.SetActive(true);
            track.GetComponent<IFreeRideTrack>()?.ShowForFreeRide();
            Canvas[i]?.SetActive(false);
        }
    }

    private static T[] Starts<T>(Func<int, T> of)
    {
        var values = new T[LevelStarts.Count];
        for (int r = 1; r <= LevelStarts.Count; r++)
        {
            values[r - 1] = of(r);
        }
        return values;
    }
}

/// <summary>A track that can be shown in a free ride: its signs and props, with its timing switched off.</summary>
public interface IFreeRideTrack
{
    void ShowForFreeRide();
}
