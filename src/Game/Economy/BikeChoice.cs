using ThrottleCity.Game.Progress;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Economy;

/// <summary>The rules of owning and choosing bikes: bike 0 is owned from the start, bikes 1 to 3 once bought.</summary>
public static class BikeChoice
{
    public const int Count = Bike.BikeModels.Count;

    private static readonly string[] SlotNames = ["Moto", "Moto1", "Moto2", "Moto3"];

    /// <summary>The object name of a riding scene's bike in slot <paramref name="number"/> while it is not the chosen one.</summary>
    public static string SlotName(int number) => SlotNames[number];

    /// <summary>Whether bike <paramref name="number"/> is owned: 0 always, 1 to 3 when their bought key is exactly 1.</summary>
    public static bool IsBought(int number) =>
        number == 0 || number is >= 1 and < Count && SavedState.GetInt(SavedKeys.MotoComprada(number)) == 1;

    /// <summary>
    /// The bike that rides for a saved choice: the chosen bike when it is owned, the starting bike when it is not (a
    /// choice saved before a wipe, or edited); a value outside 0 to 3 is passed on unchanged (it changes nothing).
    /// </summary>
    public static int Riding(int selected, Func<int, bool> isBought)
    {
        if (selected is < 0 or >= Count)
        {
            return selected;
        }
        return isBought(selected) ? selected : 0;
    }

    /// <summary>The bike the menus show as the player's: the one that rides, the starting bike for a choice outside 0 to 3.</summary>
    public static int Shown()
    {
        int riding = Riding(SavedState.GetInt(SavedKeys.SelectMoto), IsBought);
        return riding is >= 0 and < Count ? riding : 0;
    }
}
