using ThrottleCity.Game.Progress;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Economy;

/// <summary>
/// The bike selection menu: stores the chosen bike ("SelectMoto", written at once) and highlights it. Each frame it
/// reads the choice back and, for 0 to 3, enables the images of the chosen bike's two highlight objects and disables
/// the other six; any other value changes nothing. A bike that has not been bought cannot be chosen.
/// </summary>
public sealed class MagicMoto : Behaviour
{
    public int SelectMoto;

    /// <summary>The two highlight objects of each bike (each carries an image): M and m for bike 0, M1 and m1 for bike 1 …</summary>
    public GameObject? M;
    public GameObject? m;
    public GameObject? M1;
    public GameObject? m1;
    public GameObject? M2;
    public GameObject? m2;
    public GameObject? M3;
    public GameObject? m3;

    public override void Update()
    {
        SelectMoto = SavedState.GetInt(SavedKeys.SelectMoto);
        SavedState.SetInt(SavedKeys.SelectMoto, SelectMoto);
        if (SelectMoto is < 0 or >= BikeChoice.Count)
        {
            return;
        }
        for (int i = 0; i < BikeChoice.Count; i++)
        {
            (GameObject? big, GameObject? small) = Highlights(i);
            SetImage(big, i == SelectMoto);
            SetImage(small, i == SelectMoto);
        }
    }

    /// <summary>Chooses the starting bike (bound to its equip button; the argument is ignored).</summary>
    public void Moto(string ignored) => Choose(0);

    public void Moto1(string ignored) => Choose(1);

    public void Moto2(string ignored) => Choose(2);

    public void Moto3(string ignored) => Choose(3);

    /// <summary>Chooses bike <paramref name="bike"/> when it is owned; returns whether it was chosen.</summary>
    public bool Choose(int bike)
    {
        if (!BikeChoice.IsBought(bike))
        {
            Debug.Log($"Bike {bike} has not been bought and cannot be chosen.");
            return false;
        }
        SelectMoto = bike;
        SavedState.SetInt(SavedKeys.SelectMoto, bike);
        return true;
    }

    private (GameObject? Big, GameObject? Small) Highlights(int bike) => bike switch
    {
        0 => (M, m),
        1 => (M1, m1),
        2 => (M2, m2),
        _ => (M3, m3),
    };

    private static void SetImage(GameObject? highlight, bool on)
    {
        if (highlight?.GetComponent<Image>() is Image image)
        {
            image.Enabled = on;
        }
    }
}
