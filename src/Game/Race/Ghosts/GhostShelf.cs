using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Race.Ghosts;

/// <summary>
/// Where the challenges' ghosts are kept: in memory for as long as the engine runs (across scene loads), and on the disk
/// in the saved state's folder when the store saves there (not for a store in memory, nor while another run holds the
/// folder). A ghost is read from the disk once, the first time its challenge asks for it.
/// </summary>
public sealed class GhostShelf
{
    private readonly GhostRun?[] runs = new GhostRun?[World.WorldMap.ChallengeCount];
    private readonly bool[] looked = new bool[World.WorldMap.ChallengeCount];

    public static GhostShelf Of(Engine engine) => engine.Shared<GhostShelf>();

    /// <summary>The ghost of challenge <paramref name="challenge"/>, or null when it has none.</summary>
    public GhostRun? Get(int challenge)
    {
        int i = ChallengeMembers.Of(challenge).Challenge - 1;
        if (!looked[i])
        {
            looked[i] = true;
            if (Folder(Engine.Current.SavedState) is string folder)
            {
                runs[i] = GhostFile.Load(folder, challenge, Debug.LogWarning);
            }
        }
        return runs[i];
    }

    /// <summary>Keeps <paramref name="run"/> as its challenge's ghost, and writes it beside the saved state when the store saves to the disk.</summary>
    public void Keep(GhostRun run)
    {
        int i = run.Challenge - 1;
        runs[i] = run;
        looked[i] = true;
        SavedStateStore store = Engine.Current.SavedState;
        if (Folder(store) is string folder && store.Persistent)
        {
            GhostFile.Save(folder, run, Debug.LogWarning);
        }
    }

    private static string? Folder(SavedStateStore store) => store.FilePath is string file ? Path.GetDirectoryName(Path.GetFullPath(file)) : null;
}
