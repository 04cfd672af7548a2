using ThrottleCity.Game.Progress;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Economy;

/// <summary>
/// The bike shop, one member per bike that can be bought (<see cref="BMOTO1"/> … <see cref="BMOTO3"/>; the fields carry
/// member 1's names, each member uses its own bike's key). Each frame the buy button can be pressed exactly when the
/// wallet holds the price and the bike is not yet bought (the price itself can buy), and a bought bike's purchase
/// panel is hidden. Buying goes through the one coin wallet, which saves the new total at once, so two purchases in
/// one visit charge both prices and coins credited meanwhile (a coin video) are kept; the purchase tests the balance
/// and the bought flag again, so a press that races a change of either buys nothing.
/// </summary>
public abstract class BikeShop(int bike) : Behaviour
{
    /// <summary>The buy button (may be missing: the button rule is then skipped).</summary>
    public Button? BMoto1;

    /// <summary>The wallet's count as last seen (shown by the panel; the wallet holds the real one).</summary>
    public int coins;

    /// <summary>The bike's price in coins (a scene setting).</summary>
    public int Moto1Cuesta;

    /// <summary>Copy of the bike's bought key: 1 once bought.</summary>
    public int Moto1Comprada;

    /// <summary>The purchase panel, hidden once the bike is bought.</summary>
    public GameObject? PanelMoto1;

    /// <summary>The wallet purchases go through (the scene's "MagicCoins" when left empty).</summary>
    public MagicCoins? wallet;

    /// <summary>The bike this member sells, 1 to 3.</summary>
    public int Bike => bike;

    /// <summary>The saved key of this member's bike: "Moto1Comprada" … "Moto3Comprada".</summary>
    public string BoughtKey => SavedKeys.MotoComprada(bike);

    /// <summary>Whether the buy button may be pressed now.</summary>
    public bool CanBuy => Moto1Comprada != 1 && CoinsHeld >= Moto1Cuesta && Moto1Cuesta >= 0;

    private int CoinsHeld => wallet != null ? wallet.coins : 0;

    public override void Start()
    {
        wallet ??= MagicCoins.Find();
        coins = CoinsHeld;
        Moto1Comprada = SavedState.GetInt(BoughtKey);
    }

    public override void Update()
    {
        Moto1Comprada = SavedState.GetInt(BoughtKey);
        coins = CoinsHeld;
        if (BMoto1 != null)
        {
            BMoto1.Interactable = CanBuy;
        }
        if (Moto1Comprada == 1)
        {
            PanelMoto1?.SetActive(false);
        }
    }

    /// <summary>Buys the bike when it is not yet bought and the wallet holds the price; returns whether it was bought.</summary>
    protected bool Buy()
    {
        Moto1Comprada = SavedState.GetInt(BoughtKey);
        if (Moto1Comprada == 1)
        {
            Debug.Log($"Bike {bike} is already bought; nothing was charged.");
            return false;
        }
        if (wallet == null)
        {
            Debug.LogError($"The shop of bike {bike} has no coin wallet to pay from; nothing was bought.");
            return false;
        }
        if (Moto1Cuesta < 0 || wallet.coins < Moto1Cuesta)
        {
            Debug.Log($"Bike {bike} costs {Moto1Cuesta} coins and the wallet holds {wallet.coins}; nothing was bought.");
            return false;
        }
        wallet.subtractCoins(Moto1Cuesta);
        wallet.SaveCoins("");
        Moto1Comprada = 1;
        SavedState.SetInt(BoughtKey, 1);
        coins = wallet.coins;
        return true;
    }
}

/// <summary>The shop of bike 1 ("Moto1Comprada").</summary>
public sealed class BMOTO1() : BikeShop(1)
{
    /// <summary>Bound to the buy button; the argument is ignored.</summary>
    public void ComprarMoto1(int ignored) => Buy();
}

/// <summary>The shop of bike 2 ("Moto2Comprada").</summary>
public sealed class BMOTO2() : BikeShop(2)
{
    public void ComprarMoto2(int ignored) => Buy();
}

/// <summary>The shop of bike 3 ("Moto3Comprada"), which also opens challenges 5, 7 and 9.</summary>
public sealed class BMOTO3() : BikeShop(3)
{
    public void ComprarMoto3(int ignored) => Buy();
}
