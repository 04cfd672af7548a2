using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Economy;
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Scenes.Garage;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Tests.Economy;

/// <summary>The bike shop in the garage: its buy buttons, its purchases and what they do to the one wallet.</summary>
public class BikeShopTests
{
    private static SavedStateStore Saved(int coins, params int[] bought)
    {
        SavedStateStore store = SavedStateStore.InMemory();
        store.SetInt(SavedKeys.Coins, coins);
        foreach (int bike in bought)
        {
            store.SetInt(SavedKeys.MotoComprada(bike), 1);
        }
        return store;
    }

    public static TheoryData<int, int, bool, bool, bool, int> Purchases => new()
    {
        // bike, coins held, already bought, button can be pressed, bought afterwards, coins afterwards
        { 3, 5000, false, true, true, 5000 - BikeModels.Motocross.Price },
        { 3, BikeModels.Motocross.Price, false, true, true, 0 },
        { 3, BikeModels.Motocross.Price - 1, false, false, false, BikeModels.Motocross.Price - 1 },
        { 2, 0, false, false, false, 0 },
        { 1, 5000, true, false, true, 5000 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_bike_can_be_bought_exactly_when_the_wallet_holds_its_price_and_it_is_not_bought_yet(
        int bike, int coins, bool alreadyBought, bool pressable, bool boughtAfter, int coinsAfter)
    {
        using var run = new GarageRun(alreadyBought ? Saved(coins, bike) : Saved(coins));
        run.OpenGarage();
        run.Press(GaragePanels.TabName(bike));
        BikeShop shop = FindShop(run, bike);
        Assert.Equal(pressable, shop.BMoto1!.Interactable);
        // A press on the button itself (refused by a disabled button), then the shop's operation called directly, as a
        // press that raced a change of the balance would call it: it tests the balance and the bought flag again.
        shop.BMoto1.Press();
        Buy(shop);
        run.Frames(10);
        Assert.Equal(boughtAfter ? 1 : 0, run.Store.GetInt(SavedKeys.MotoComprada(bike)));
        Assert.Equal(coinsAfter, run.Store.GetInt(SavedKeys.Coins));
        Assert.Equal(coinsAfter, run.Wallet.coins);
        Assert.Equal(!boughtAfter, shop.PanelMoto1!.ActiveSelf);
    }

    [Fact]
    public void Two_bikes_bought_in_one_visit_are_charged_both_prices_and_a_coin_video_meanwhile_is_kept()
    {
        using var run = new GarageRun(Saved(5000));
        run.OpenGarage();
        run.Press(GaragePanels.TabName(3));
        run.Press(GaragePanels.BuyName(3));
        // The coin video pays 250 while the garage is open (answered at once here).
        run.Press(GaragePanels.CoinVideoButton);
        run.Press(GaragePanels.TabName(2));
        run.Press(GaragePanels.BuyName(2));
        run.Seconds(0.5);
        int expected = 5000 - BikeModels.Motocross.Price + MagicCoins.CoinVideoReward - BikeModels.Sport.Price;
        Assert.Equal(expected, run.Store.GetInt(SavedKeys.Coins));
        Assert.Equal(1, run.Store.GetInt(SavedKeys.MotoComprada(3)));
        Assert.Equal(1, run.Store.GetInt(SavedKeys.MotoComprada(2)));
        Assert.Equal(0, run.Store.GetInt(SavedKeys.MotoComprada(1)));
        // A second press of a bought bike's shop charges nothing.
        Buy(FindShop(run, 3));
        run.Frames(5);
        Assert.Equal(expected, run.Store.GetInt(SavedKeys.Coins));
    }

    [Fact]
    public void A_bought_bike_stays_bought_and_its_purchase_panel_hidden_on_the_next_visit()
    {
        SavedStateStore store = Saved(BikeModels.Commuter.Price);
        using (var first = new GarageRun(store))
        {
            first.OpenGarage();
            first.Press(GaragePanels.TabName(1));
            first.Press(GaragePanels.BuyName(1));
        }
        using var again = new GarageRun(store);
        again.OpenGarage();
        again.Press(GaragePanels.TabName(1));
        Assert.False(FindShop(again, 1).PanelMoto1!.ActiveSelf);
        Assert.Equal(0, again.Wallet.coins);
    }

    private static BikeShop FindShop(GarageRun run, int bike)
    {
        var shops = new List<BikeShop>();
        run.Find<MagicMenu>().GameObject.GetComponents(shops);
        foreach (BikeShop shop in shops)
        {
            if (shop.Bike == bike)
            {
                return shop;
            }
        }
        throw new InvalidOperationException($"No shop for bike {bike}.");
    }

    private static void Buy(BikeShop shop)
    {
        switch (shop)
        {
            case BMOTO1 one:
                one.ComprarMoto1(0);
                break;
            case BMOTO2 two:
                two.ComprarMoto2(0);
                break;
            case BMOTO3 three:
                three.ComprarMoto3(0);
                break;
        }
    }
}
