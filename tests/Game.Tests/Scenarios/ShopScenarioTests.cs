using System.Text.Json;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Economy;
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Race;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Game.Scenes.Garage;
using ThrottleCity.Game.Tests.Economy;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Tests.Scenarios;

/// <summary>A visit to the garage from a saved game in a real file, then a ride in the world on the bike chosen there.</summary>
public class ShopScenarioTests(ITestOutputHelper output)
{
    [Fact]
    public void Before_bike_3_is_bought_challenges_5_7_and_9_are_locked()
    {
        using var run = new GarageRun(SavedStateStoreWith(5000));
        foreach (int challenge in (int[])[5, 7, 9])
        {
            Assert.False(PruebasSoloMotocross.IsOpen(challenge));
        }
        Assert.True(PruebasSoloMotocross.IsOpen(6));
        run.Press(GarageMenuScene.GarageButton);
        run.Press(GaragePanels.TabName(3));
        run.Press(GaragePanels.BuyName(3));
        Assert.True(PruebasSoloMotocross.IsOpen(7));
    }

    private static SavedStateStore SavedStateStoreWith(int coins)
    {
        SavedStateStore store = SavedStateStore.InMemory();
        store.SetInt(SavedKeys.Coins, coins);
        return store;
    }

    [Fact]
    public void With_5000_coins_two_bikes_bought_in_one_visit_cost_both_prices_and_the_world_rides_only_the_one_chosen()
    {
        string dir = Path.Combine(Path.GetTempPath(), "throttle-city-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (SavedStateStore seed = SavedStateStore.Open(dir))
            {
                seed.SetInt(SavedKeys.Coins, 5000);
                seed.Flush();
            }
            using (SavedStateStore store = SavedStateStore.Open(dir))
            using (var run = new GarageRun(store))
            {
                run.Press(GarageMenuScene.GarageButton);
                run.Press(GaragePanels.TabName(3));
                run.Press(GaragePanels.BuyName(3));
                run.Press(GaragePanels.TabName(2));
                run.Press(GaragePanels.BuyName(2));
                run.Press(GaragePanels.TabName(3));
                run.Press(GaragePanels.EquipName(3));
                run.Press(GaragePanels.BackButton);
                run.Seconds(0.5);
                Assert.Equal(5000 - BikeModels.Motocross.Price - BikeModels.Sport.Price, run.Wallet.coins);

                // Off to the world, as the menu's ride button goes.
                run.Press(GarageMenuScene.RideButton, frames: 2);
                Assert.Equal(GameScenes.World, SceneManager.ActiveSceneName);
                run.Seconds(1);
                var riding = new List<BikeController>();
                foreach (GameObject o in run.Engine.AllObjects)
                {
                    if (o.ActiveInHierarchy && o.GetComponent<BikeController>() is BikeController b)
                    {
                        riding.Add(b);
                    }
                }
                BikeController only = Assert.Single(riding);
                Assert.Equal(ObjectNames.Bike, only.Name);
                Assert.Equal(BikeModels.Motocross.Tuning.Mass, only.GetComponent<Rigidbody>()!.Mass);
                Assert.Equal(BikeModels.Motocross.Tuning.WheelRadius, only.coll_rearWheel!.Radius);
                output.WriteLine($"after the visit: {run.Wallet.coins} coins; the world rides '{only.Name}' ({only.GetComponent<Rigidbody>()!.Mass} kg)");
                // Bike 3 bought opens the challenges that need it; the others were open anyway.
                foreach (int challenge in (int[])[5, 7, 9, 1])
                {
                    Assert.True(PruebasSoloMotocross.IsOpen(challenge), $"challenge {challenge} should be open");
                }
            }

            // The file on the disk holds the purchases, the choice and the balance.
            using JsonDocument file = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, SavedStateStore.FileName)));
            JsonElement ints = file.RootElement.GetProperty("ints");
            Assert.Equal(5000 - BikeModels.Motocross.Price - BikeModels.Sport.Price, ints.GetProperty(SavedKeys.Coins).GetInt32());
            Assert.Equal(1, ints.GetProperty(SavedKeys.MotoComprada(3)).GetInt32());
            Assert.Equal(1, ints.GetProperty(SavedKeys.MotoComprada(2)).GetInt32());
            Assert.False(ints.TryGetProperty(SavedKeys.MotoComprada(1), out _));
            Assert.Equal(3, ints.GetProperty(SavedKeys.SelectMoto).GetInt32());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
