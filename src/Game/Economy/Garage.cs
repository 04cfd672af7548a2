using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Economy;

/// <summary>
/// The garage panels: shows the panel of the bike being looked at (<see cref="MenuGarage"/>, 0 to 3; other values change
/// nothing; not saved) and hides the other three. The arrow buttons step through the bikes, round from either end.
/// </summary>
public sealed class Garage : Behaviour
{
    public int MenuGarage;

    public GameObject? PanelMoto;
    public GameObject? PanelMoto1;
    public GameObject? PanelMoto2;
    public GameObject? PanelMoto3;

    /// <summary>The select button of the view (a scene setting).</summary>
    public Button? Select1;

    public override void Update()
    {
        switch (MenuGarage)
        {
            case 0 or 1 or 2:
                PanelMoto?.SetActive(MenuGarage == 0);
                PanelMoto1?.SetActive(MenuGarage == 1);
                PanelMoto2?.SetActive(MenuGarage == 2);
                PanelMoto3?.SetActive(false);
                break;
            case 3:
                PanelMoto?.SetActive(false);
                PanelMoto1?.SetActive(false);
                PanelMoto2?.SetActive(false);
                PanelMoto3?.SetActive(true);
                break;
        }
    }

    public void MotoGarage(string ignored) => MenuGarage = 0;

    public void MotoGarage1(string ignored) => MenuGarage = 1;

    public void MotoGarage2(string ignored) => MenuGarage = 2;

    public void MotoGarage3(string ignored) => MenuGarage = 3;

    /// <summary>The next bike, round from the last to the first.</summary>
    public void Next(string ignored) => MenuGarage = (Math.Clamp(MenuGarage, 0, BikeChoice.Count - 1) + 1) % BikeChoice.Count;

    public void Previous(string ignored) => MenuGarage = (Math.Clamp(MenuGarage, 0, BikeChoice.Count - 1) + BikeChoice.Count - 1) % BikeChoice.Count;
}
