using ThrottleCity.Game.Progress;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Economy;

/// <summary>
/// The garage's tabs and equip labels: the tab of the bike being looked at is lit, the others dim; the equip button of
/// the bike being ridden says so.
/// </summary>
public sealed class GarageTabs : Behaviour
{
    public Garage? garage;

    /// <summary>One tab face per bike, 0 to 3.</summary>
    public Image?[] tabs = new Image?[BikeChoice.Count];

    /// <summary>Each bike's equip button label and face.</summary>
    public Text?[] equipLabels = new Text?[BikeChoice.Count];
    public Image?[] equipFaces = new Image?[BikeChoice.Count];

    /// <summary>The equip buttons' texts (keys of the game's tables): a bike to choose, the bike being ridden.</summary>
    public string rideKey = "garage.ride";
    public string ridingKey = "garage.riding";

    public Color lit = new(1f, 0.45f, 0.12f);
    public Color dim = new(0.16f, 0.18f, 0.24f, 0.92f);
    public Color ride = new(0.24f, 0.5f, 0.96f);
    public Color riding = new(0.2f, 0.62f, 0.34f);

    public override void Update()
    {
        int looked = garage?.MenuGarage ?? -1;
        int chosen = SavedState.GetInt(SavedKeys.SelectMoto);
        for (int i = 0; i < BikeChoice.Count; i++)
        {
            if (tabs[i] is Image tab)
            {
                tab.Color = i == looked ? lit : dim;
            }
            if (equipLabels[i] is Text label)
            {
                label.Content = Texts.Get(i == chosen ? ridingKey : rideKey);
            }
            if (equipFaces[i] is Image face)
            {
                face.Color = i == chosen ? riding : ride;
            }
        }
    }
}

/// <summary>Shows the coin wallet's count in a second text (the wallet itself shows it in one).</summary>
public sealed class CoinMirror : Behaviour
{
    public MagicCoins? wallet;

    public Text? text;

    private readonly NumberTexts shown = new(highest: 99999);

    public override void Start() => wallet ??= MagicCoins.Find();

    public override void Update()
    {
        if (wallet != null && text != null)
        {
            text.Content = shown.Integer(wallet.coins);
        }
    }
}
