using ThrottleCity.Game.World;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Progress;

/// <summary>
/// The level-select requester: a level button sets its request, and every frame all 25 requests are written to their
/// keys ("cargar1int" … "cargar16int", then "cargarT1" … "cargarT9"), so the store holds exactly this screen's request:
/// all 0 until a button is pressed, then a single 1. The button also asks the scene loader for the world; the
/// requester loads nothing. <c>cargar[r - 1]</c> is the request field of request r (the game's <c>cargar1int</c> …
/// <c>cargar16int</c>, <c>cargarT1</c> … <c>cargarT9</c>).
/// </summary>
public sealed class Cargar1 : Behaviour
{
    /// <summary>The 25 request fields, levels 1 to 16 then challenges 1 to 9 (scene values, 0 in every use).</summary>
    public int[] cargar = new int[LevelStarts.Count];

    public override void Update() => Write(cargar);

    /// <summary>Writes 25 request values to their keys, in the order the requester writes them.</summary>
    public static void Write(IReadOnlyList<int> requests)
    {
        IReadOnlyList<string> keys = SavedKeys.Requests;
        for (int i = 0; i < keys.Count; i++)
        {
            SavedState.SetInt(keys[i], i < requests.Count ? requests[i] : 0);
        }
    }

    /// <summary>Writes the keys as the requester does after one press of course level <paramref name="level"/>'s button.</summary>
    public static void RequestLevel(int level)
    {
        _ = SavedKeys.LevelRequest(level);
        var requests = new int[LevelStarts.Count];
        requests[level - 1] = 1;
        Write(requests);
    }

    /// <summary>Writes the keys as the requester does after one press of challenge <paramref name="challenge"/>'s button.</summary>
    public static void RequestChallenge(int challenge)
    {
        _ = SavedKeys.ChallengeRequest(challenge);
        var requests = new int[LevelStarts.Count];
        requests[WorldMap.LevelCount + challenge - 1] = 1;
        Write(requests);
    }

    public void CargarNivel1(string ignored) => Set(1, ignored);

    public void CargarNivel2(string ignored) => Set(2, ignored);

    public void CargarNivel3(string ignored) => Set(3, ignored);

    public void CargarNivel4(string ignored) => Set(4, ignored);

    public void CargarNivel5(string ignored) => Set(5, ignored);

    public void CargarNivel6(string ignored) => Set(6, ignored);

    public void CargarNivel7(string ignored) => Set(7, ignored);

    public void CargarNivel8(string ignored) => Set(8, ignored);

    public void CargarNivel9(string ignored) => Set(9, ignored);

    public void CargarNivel10(string ignored) => Set(10, ignored);

    public void CargarNivel11(string ignored) => Set(11, ignored);

    public void CargarNivel12(string ignored) => Set(12, ignored);

    public void CargarNivel13(string ignored) => Set(13, ignored);

    public void CargarNivel14(string ignored) => Set(14, ignored);

    public void CargarNivel15(string ignored) => Set(15, ignored);

    public void CargarNivel16(string ignored) => Set(16, ignored);

    public void CargarNivelT1(string ignored) => Set(WorldMap.LevelCount + 1, ignored);

    public void CargarNivelT2(string ignored) => Set(WorldMap.LevelCount + 2, ignored);

    public void CargarNivelT3(string ignored) => Set(WorldMap.LevelCount + 3, ignored);

    public void CargarNivelT4(string ignored) => Set(WorldMap.LevelCount + 4, ignored);

    public void CargarNivelT5(string ignored) => Set(WorldMap.LevelCount + 5, ignored);

    public void CargarNivelT6(string ignored) => Set(WorldMap.LevelCount + 6, ignored);

    public void CargarNivelT7(string ignored) => Set(WorldMap.LevelCount + 7, ignored);

    public void CargarNivelT8(string ignored) => Set(WorldMap.LevelCount + 8, ignored);

    public void CargarNivelT9(string ignored) => Set(WorldMap.LevelCount + 9, ignored);

    /// <summary>Clears the request of level 1 only (bound to the free-ride button; the argument is ignored).</summary>
    public void CargarCity(string ignored)
    {
        _ = ignored;
        cargar[0] = 0;
    }

    private void Set(int request, string ignored)
    {
        _ = ignored;
        cargar[request - 1] = 1;
    }
}
