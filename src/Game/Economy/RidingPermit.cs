using ThrottleCity.Game.Progress;
using ThrottleCity.Game.World;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Economy;

/// <summary>
/// The riding permit ("MotoCarnet"): how many of the riding school's course levels have been passed. Three or more
/// unlock the equip button of bike 1, the commuter.
/// </summary>
public static class RidingPermit
{
    /// <summary>Levels passed that unlock bike 1's equip button.</summary>
    public const int Needed = 3;

    /// <summary>The course levels passed now ("Passed1" … "Passed16" at exactly 1).</summary>
    public static int LevelsPassed()
    {
        int passed = 0;
        for (int level = 1; level <= WorldMap.LevelCount; level++)
        {
            passed += SavedState.GetInt(SavedKeys.Passed(level)) == 1 ? 1 : 0;
        }
        return passed;
    }

    /// <summary>
    /// Brings the saved permit up to the levels passed and returns it. A permit already higher stays (a permit is never
    /// taken away).
    /// </summary>
    public static int Update()
    {
        int saved = SavedState.GetInt(SavedKeys.MotoCarnet);
        int permit = Math.Max(saved, LevelsPassed());
        if (permit != saved)
        {
            SavedState.SetInt(SavedKeys.MotoCarnet, permit);
        }
        return permit;
    }
}
