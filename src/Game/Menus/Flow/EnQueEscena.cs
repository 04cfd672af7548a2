using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Menus;

/// <summary>
/// The scene marker: which kind of scene the player went to last (0 the menus, 1 a free ride, 2 the challenges), kept
/// across scene loads. Every scene carries one; the first made in a run is kept and survives every load, and a later
/// one destroys its own object as it is made, so the code set before a load survives it. The level select opens on its
/// challenge page when the code is 2.
/// </summary>
public sealed class EnQueEscena : Behaviour
{
    public const int Menu = 0;
    public const int FreeRide = 1;
    public const int Challenges = 2;

    /// <summary>Scene code: 0 menu, 1 free ride, 2 challenges.</summary>
    public int Scenes;

    private sealed class Holder
    {
        public EnQueEscena? Kept;
    }

    /// <summary>The kept marker of this run (of the engine running on this thread), or null before the first is made.</summary>
    public static EnQueEscena? Destruir => Engine.Current.Shared<Holder>().Kept;

    /// <summary>The scene code of the kept marker (0 before any marker was made).</summary>
    public static int Current => Destruir?.Scenes ?? Menu;

    public override void Awake()
    {
        Holder holder = Engine.Current.Shared<Holder>();
        if (holder.Kept == null)
        {
            holder.Kept = this;
            EngineObject.DontDestroyOnLoad(GameObject);
        }
        else if (holder.Kept != this)
        {
            EngineObject.Destroy(GameObject);
        }
    }

    public void SceneMenu() => Scenes = Menu;

    public void SceneFree() => Scenes = FreeRide;

    public void SceneChallenges() => Scenes = Challenges;
}
