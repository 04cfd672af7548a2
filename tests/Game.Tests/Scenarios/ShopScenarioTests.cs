/*
 * Drives the garage from the purchase to its effects: which challenges open, which bike rides, and
 * what the saved file holds. One test presses the garage's controls over an in-memory store and
 * asks the challenge rule before and after a purchase. The other seeds a file, reopens it, clicks
 * from the main menu through the garage and level select into the world, then parses the file.
 * Each stage starts from what the last one left, so the clicks and waits must keep their order.
 */
using System.Globalization;
using System.Text.Json;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Economy;
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Race;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Game.Scenes.Garage;
using ThrottleCity.Game.Scenes.LevelSelect;
using ThrottleCity.Game.Scenes.MainMenu;
using ThrottleCity.Game.Tests.Economy;
using ThrottleCity.Game.Tests.Menus;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Tests.Scenarios;

/// <summary>A visit to the garage from a saved game in a real file, then a ride in the world on the bike chosen there.</summary>
public class ShopScenarioTests(ITestOutputHelper output)
{
    /// <summary>
    /// Asks the same static rule before and after the purchase, so the change can only come from
    /// what the garage did between.
    /// </summary>
    [Fact]
    public void Before_bike_3_is_bought_challenges_5_7_and_9_are_locked()
    {
        // The run must be set up before IsOpen is asked, because IsOpen takes a challenge number
        // and no store.
        using var run = new GarageRun(SavedStateStoreWith(5000));
        foreach (int challenge in (int[])[5, 7, 9])
        {
            Assert.False(PruebasSoloMotocross.IsOpen(challenge));
        }
        // Challenge 6 is open from the start, which shows that the lock falls on particular
        // challenges and not on all of them.
        Assert.True(PruebasSoloMotocross.IsOpen(6));
        run.OpenGarage();
        run.Press(GaragePanels.TabName(3));
        run.Press(GaragePanels.BuyName(3));
        // Nothing equips bike 3 here: buying it is enough to open the challenge.
        Assert.True(PruebasSoloMotocross.IsOpen(7));
    }

    /// <summary>
    /// Sets the coins alone, so the garage starts with no purchase or choice recorded by the test,
    /// and nothing reaches the disk.
    /// </summary>
    private static SavedStateStore SavedStateStoreWith(int coins)
    {
        SavedStateStore store = SavedStateStore.InMemory();
        store.SetInt(SavedKeys.Coins, coins);
        return store;
    }

    [Fact]
    public void From_a_saved_file_with_5000_coins_the_menu_buys_bikes_3_and_2_in_one_visit_chooses_3_and_challenge_5_rides_only_it()
    {
        // A fresh GUID gives each run its own directory, so neither a parallel run nor leftovers
        // can change the balance it starts from.
        string dir = Path.Combine(Path.GetTempPath(), "throttle-city-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // This store is closed before the next one opens the same directory, so the 5000 coins
            // have to come back from the file.
            using (SavedStateStore seed = SavedStateStore.Open(dir))
            {
                seed.SetInt(SavedKeys.Coins, 5000);
                seed.Flush();
            }
            // Disposal runs in reverse, the rig before the store it uses, and both are gone before
            // the file is parsed below.
            using (SavedStateStore store = SavedStateStore.Open(dir))
            using (var rig = new MenuRig(store).Load(GameScenes.MainMenu))
            {
                // The opening's tap, then the garage button under the play modes, clicked where they are on screen.
                rig.Frames(5);
                rig.Click(MainMenuScene.TapButton);
                // Gives the opening time to give way to the menu after the tap; the garage button
                // is clicked where it stands on screen.
                rig.Seconds(2.4);
                rig.Click(MainMenuScene.GarageButton);
                rig.Seconds(0.5);
                Assert.True(rig.Component<MagicMenu>().InGarage);
                Assert.False(rig.Object(MainMenuScene.FreeRideButton).ActiveInHierarchy);

                // Bike 3 is bought first and bike 2 last, then 3 is equipped. The selection
                // checked below therefore cannot pass merely by following the latest purchase.
                rig.Click(GaragePanels.TabName(3));
                rig.Click(GaragePanels.BuyName(3));
                rig.Frames(2);
                rig.Click(GaragePanels.TabName(2));
                rig.Click(GaragePanels.BuyName(2));
                rig.Frames(2);
                rig.Click(GaragePanels.TabName(3));
                rig.Click(GaragePanels.EquipName(3));
                rig.Seconds(0.3);
                int left = 5000 - BikeModels.Motocross.Price - BikeModels.Sport.Price;
                Assert.Equal(left, store.GetInt(SavedKeys.Coins));
                Assert.Equal(3, store.GetInt(SavedKeys.SelectMoto));
                // Holds only while the balance left after both purchases is below bike 1's price;
                // a change to any of the three prices can break it.
                Assert.False(rig.Button(GaragePanels.BuyName(1)).Interactable, $"{left} coins cannot buy bike 1 ({BikeModels.Commuter.Price})");

                // Back to the main view, and off to the challenges.
                rig.Click(GaragePanels.BackButton);
                rig.Seconds(0.5);
                Assert.False(rig.Component<MagicMenu>().InGarage);
                Assert.Equal(left.ToString(CultureInfo.InvariantCulture), rig.Component<MagicCoins>().coinsText!.Content);
                rig.Click(MainMenuScene.ChallengesButton);
                Assert.Equal(GameScenes.LevelSelect, rig.Engine.Scenes.ActiveSceneName);
                rig.Frames(2);
                // Challenge 1 is checked beside the three that bike 3 opens, so choosing that bike
                // must not close an ordinary one.
                foreach (int challenge in (int[])[5, 7, 9, 1])
                {
                    Assert.True(rig.Button(LevelSelectScene.ChallengeButton(challenge)).Interactable, $"challenge {challenge} should be open");
                }
                rig.Click(LevelSelectScene.ChallengeButton(5));
                Assert.Equal(GameScenes.World, rig.Engine.Scenes.ActiveSceneName);
                rig.Seconds(1);
                var riding = new List<BikeController>();
                // Inactive objects are passed over, so a bike that is present but switched off
                // does not count as ridden.
                foreach (GameObject o in rig.Engine.AllObjects)
                {
                    if (o.ActiveInHierarchy && o.GetComponent<BikeController>() is BikeController b)
                    {
                        riding.Add(b);
                    }
                }
                // Fails on no active bike as well as on two.
                BikeController only = Assert.Single(riding);
                Assert.Equal(ObjectNames.Bike, only.Name);
                // The object's name does not tell the models apart, so the mass and rear wheel
                // radius are compared with the motocross tuning.
                Assert.Equal(BikeModels.Motocross.Tuning.Mass, only.GetComponent<Rigidbody>()!.Mass);
                Assert.Equal(BikeModels.Motocross.Tuning.WheelRadius, only.coll_rearWheel!.Radius);
                output.WriteLine($"after the visit: {left} coins; challenge 5 rides '{only.Name}' ({only.GetComponent<Rigidbody>()!.Mass} kg)");
                foreach (int challenge in (int[])[5, 7, 9, 1])
                {
                    Assert.True(PruebasSoloMotocross.IsOpen(challenge), $"challenge {challenge} should be open");
                }
            }

            // The file on the disk holds the purchases, the choice and the balance.
            using JsonDocument file = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, SavedStateStore.FileName)));
            // Reads the raw JSON instead of reopening the store, so a default supplied by the
            // store cannot stand in for a missing value.
            JsonElement ints = file.RootElement.GetProperty("ints");
            Assert.Equal(5000 - BikeModels.Motocross.Price - BikeModels.Sport.Price, ints.GetProperty(SavedKeys.Coins).GetInt32());
            Assert.Equal(1, ints.GetProperty(SavedKeys.MotoComprada(3)).GetInt32());
            Assert.Equal(1, ints.GetProperty(SavedKeys.MotoComprada(2)).GetInt32());
            // A bike that was not bought has no key at all, not a key holding 0.
            Assert.False(ints.TryGetProperty(SavedKeys.MotoComprada(1), out _));
            Assert.Equal(3, ints.GetProperty(SavedKeys.SelectMoto).GetInt32());
        }
        finally
        {
            // Runs after a failed assertion too, once the stores inside the try are closed.
            Directory.Delete(dir, recursive: true);
        }
    }
}
