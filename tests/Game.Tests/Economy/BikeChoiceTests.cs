/*
 * Follows the chosen bike from the saved game through the garage, the main menu's stand and the
 * riding scenes. Saved prepares an in-memory store with a choice and purchases; GarageRun or an
 * Engine then runs on that store, and the tests compare the saved number with what is shown. Bike
 * 0 needs no purchase, and a riding scene falls back to it when the saved choice is not bought or
 * not one of the four. In riding scenes the chosen bike must take over the looked-up name before
 * any component starts, so several tests look before or during the first frame.
 */
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Economy;
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Game.Scenes.Garage;
using ThrottleCity.Game.Scenes.MainMenu;
using ThrottleCity.App;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Tests.Economy;

/// <summary>Choosing a bike in the garage, and the riding scenes showing the chosen one.</summary>
public class BikeChoiceTests
{
    /// <summary>A saved game with <paramref name="bought"/> bought and <paramref name="select"/> chosen.</summary>
    private static SavedStateStore Saved(int select, int[] bought)
    {
        // The values are written straight to the store, so a test can also set up a state the
        // garage would refuse, such as a chosen bike that was not bought.
        SavedStateStore store = SavedStateStore.InMemory();
        store.SetInt(SavedKeys.SelectMoto, select);
        foreach (int b in bought)
        {
            store.SetInt(SavedKeys.MotoComprada(b), 1);
        }
        return store;
    }

    /// <summary>
    /// The row with bike 3 and purchases 1 and 2 shows that the purchase of that very bike counts,
    /// not just having bought something.
    /// </summary>
    public static TheoryData<int, int[], int> Choices => new()
    {
        // bike chosen, bikes bought, "SelectMoto" afterwards (starting from 0)
        { 0, [], 0 },
        { 2, [2], 2 },
        { 3, [1, 2], 0 },
        { 1, [], 0 },
        { 3, [3], 3 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Only_a_bike_that_was_bought_can_be_chosen_and_the_chosen_one_is_highlighted(int bike, int[] bought, int selected)
    {
        SavedStateStore store = Saved(0, bought);
        using var run = new GarageRun(store);
        MagicMoto choice = run.Find<MagicMoto>();
        // As the equip button would call it, whatever the button's state.
        Action<string> equip = bike switch { 0 => choice.Moto, 1 => choice.Moto1, 2 => choice.Moto2, _ => choice.Moto3 };
        // Called directly, past the button, so the refusal of an unbought bike has to come from
        // the method itself.
        equip("");
        run.Frames(2);
        Assert.Equal(selected, store.GetInt(SavedKeys.SelectMoto));
        GameObject?[] big = [choice.M, choice.M1, choice.M2, choice.M3];
        GameObject?[] small = [choice.m, choice.m1, choice.m2, choice.m3];
        // Exactly one of the four may be lit, in the big and the small pictures alike. After a
        // refused choice that is still bike 0.
        for (int i = 0; i < BikeChoice.Count; i++)
        {
            Assert.Equal(i == selected, big[i]!.GetComponent<Image>()!.Enabled);
            Assert.Equal(i == selected, small[i]!.GetComponent<Image>()!.Enabled);
        }
    }

    [Fact]
    public void A_choice_outside_the_four_bikes_changes_no_highlight()
    {
        SavedStateStore store = Saved(2, [2]);
        using var run = new GarageRun(store);
        MagicMoto choice = run.Find<MagicMoto>();
        // Writes the bad number behind the garage's back. Bike 2 must stay lit, and the 5 must
        // stay in the store: the garage does not correct it.
        store.SetInt(SavedKeys.SelectMoto, 5);
        run.Frames(2);
        Assert.True(choice.M2!.GetComponent<Image>()!.Enabled);
        Assert.False(choice.M!.GetComponent<Image>()!.Enabled);
        Assert.Equal(5, store.GetInt(SavedKeys.SelectMoto));
    }

    [Fact]
    public void The_bike_on_the_main_menus_stand_is_the_one_chosen_in_the_garage()
    {
        using var run = new GarageRun(Saved(0, [3]));
        MeshRenderer stand = run.Find<MenuBikeOnStand>().GetComponent<MeshRenderer>()!;
        // The saved choice is 0, so this is the mesh of bike 0, kept as the reference for both
        // rounds.
        Mesh street = stand.Mesh!;
        // Bike 3 first, then back to 0: the second round proves that the stand returns to the very
        // same mesh object and is not merely changed once.
        foreach ((int bike, bool isStreet) in (ReadOnlySpan<(int, bool)>)[(3, false), (0, true)])
        {
            run.OpenGarage();
            run.Press(GaragePanels.TabName(bike));
            run.Press(GaragePanels.EquipName(bike));
            run.Press(GaragePanels.BackButton);
            Assert.Equal(isStreet, ReferenceEquals(street, stand.Mesh));
        }
    }

    /// <summary>
    /// The rows with 0 at the end but another choice show the fallback: 3 and 2 were not bought,
    /// and 7 is no bike even though 3 was bought.
    /// </summary>
    public static TheoryData<string, int, int[], int> Riding => new()
    {
        // the riding scene, "SelectMoto", bikes bought, the bike that rides
        { "ProvingGround", 0, [], 0 },
        { "ProvingGround", 3, [3], 3 },
        { "ProvingGround", 2, [2, 3], 2 },
        { "ProvingGround", 3, [], 0 },
        { "ProvingGround", 7, [3], 0 },
        { "City", 1, [1], 1 },
        { "City", 3, [3], 3 },
        { "City", 2, [], 0 },
    };

    /// <summary>
    /// In a riding scene only the chosen bike and its camera are live, it alone carries the looked-up name, and it is so
    /// before any component starts: a component that looks the bike up by name on its first start finds the chosen one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Riding))]
    public void A_riding_scene_shows_only_the_chosen_bike_under_the_looked_up_name_before_anything_starts(string scene, int select, int[] bought, int rides)
    {
        SavedStateStore store = Saved(select, bought);
        using var engine = new Engine(new EngineOptions { Scenes = GameScenes.Catalog(), SavedState = store, Systems = Composition.Systems });
        engine.LoadSceneNow(scene);
        // Before the first frame: no component has started yet.
        GameObject? named = GameObject.Find(ObjectNames.Bike);
        Assert.NotNull(named);
        // The mass serves as the mark of the model: the object found by name must carry the tuning
        // of the bike expected to ride.
        Assert.Equal(BikeModels.Of(rides).Tuning.Mass, named!.GetComponent<Rigidbody>()!.Mass);
        engine.Tick(1.0 / 60.0);
        var active = new List<BikeController>();
        foreach (GameObject o in engine.AllObjects)
        {
            if (o.ActiveInHierarchy && o.GetComponent<BikeController>() is BikeController b)
            {
                active.Add(b);
            }
        }
        BikeController only = Assert.Single(active);
        // The object found before the first frame must be the one still riding after it, so that a
        // reference taken early stays valid.
        Assert.Same(named, only.GameObject);
        // Those that looked it up on start hold the chosen bike: the rider's bike, the chase camera's target, the floor.
        Assert.Same(only, FallOutGuardBike(engine));
        Assert.Same(only.Transform, Camera(engine).cameraTarget);
        Assert.Equal(1, CountActive<ThrottleCity.Game.Cameras.camSwitcher>(engine));
    }

    /// <summary>Records, when it starts, which object carries the looked-up bike name.</summary>
    private sealed class NameProbe : Behaviour
    {
        public GameObject? found;

        public override void Start() => found = GameObject.Find(ObjectNames.Bike);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void The_switcher_woken_configured_chooses_before_a_component_made_earlier_starts(bool bought, int expected)
    {
        // The saved choice is 3 in both cases; the purchase alone decides between bike 3 and the
        // fallback to 0.
        SavedStateStore store = Saved(3, bought ? [3] : []);
        using var engine = new Engine(new EngineOptions { SavedState = store });
        // The probe is made first, so it is first in line to start.
        NameProbe probe = new GameObject("Probe").AddComponent<NameProbe>();
        var bikes = new GameObject[4];
        var cams = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            // The starting state is that of bike 0: it holds the looked-up name and is active with
            // its camera, while the others have slot names and are off. A switch to 3 must
            // therefore change names as well as activity.
            bikes[i] = new GameObject(i == 0 ? ObjectNames.Bike : BikeChoice.SlotName(i));
            cams[i] = new GameObject($"Cam{i}");
            bikes[i].SetActive(i == 0);
            cams[i].SetActive(i == 0);
        }
        var host = new GameObject("Switcher");
        // The host is switched off before the component is added, so that the switcher wakes with
        // its eight fields filled when the host is switched on below.
        host.SetActive(false);
        SelectMotoScr switcher = host.AddComponent<SelectMotoScr>();
        (switcher.Moto, switcher.Moto1, switcher.Moto2, switcher.Moto3) = (bikes[0], bikes[1], bikes[2], bikes[3]);
        (switcher.Cam, switcher.Cam1, switcher.Cam2, switcher.Cam3) = (cams[0], cams[1], cams[2], cams[3]);
        host.SetActive(true);
        engine.Tick(1.0 / 60.0);
        // The probe looked the name up in its own Start, so this shows that the choice was made
        // before that, although the probe was created first.
        Assert.Same(bikes[expected], probe.found);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i == expected, bikes[i].ActiveSelf);
            Assert.Equal(i == expected, cams[i].ActiveSelf);
            // With bike 3 chosen, it takes the looked-up name and bike 0 falls back to its slot
            // name, so the lookup has a single match among the four.
            Assert.Equal(i == expected ? ObjectNames.Bike : BikeChoice.SlotName(i), bikes[i].Name);
        }
    }

    [Fact]
    public void Choices_zero_to_two_leave_the_fourth_pair_as_the_scene_made_it_and_other_values_change_nothing()
    {
        using var engine = new Engine(new EngineOptions());
        SelectMotoScr switcher = new GameObject("Switcher").AddComponent<SelectMotoScr>();
        // Bikes have even indices and their cameras the odd ones after them: 0 and 1 are the first
        // pair, 6 and 7 the fourth. New objects are active, so a pair that Show leaves alone stays
        // on.
        var objects = new GameObject[8];
        for (int i = 0; i < 8; i++)
        {
            objects[i] = new GameObject($"Pair part {i}");
        }
        (switcher.Moto, switcher.Cam, switcher.Moto1, switcher.Cam1) = (objects[0], objects[1], objects[2], objects[3]);
        (switcher.Moto2, switcher.Cam2, switcher.Moto3, switcher.Cam3) = (objects[4], objects[5], objects[6], objects[7]);
        switcher.Show(0);
        Assert.True(objects[0].ActiveSelf && objects[1].ActiveSelf && objects[6].ActiveSelf && objects[7].ActiveSelf);
        Assert.False(objects[2].ActiveSelf || objects[5].ActiveSelf);
        // 5 matches no bike, so the state left by Show(0) must stand.
        switcher.Show(5);
        Assert.True(objects[0].ActiveSelf && objects[6].ActiveSelf);
        // Choosing 3 does switch the first pair off, so the exception for the fourth pair works in
        // one direction.
        switcher.Show(3);
        Assert.True(objects[6].ActiveSelf && objects[7].ActiveSelf);
        Assert.False(objects[0].ActiveSelf || objects[1].ActiveSelf);
    }

    /// <summary>
    /// Takes the first guard found, on an active object or not. Without a guard the result is null,
    /// which fails the caller's Assert.Same.
    /// </summary>
    private static BikeController? FallOutGuardBike(Engine engine)
    {
        foreach (GameObject o in engine.AllObjects)
        {
            if (o.GetComponent<FallOutGuard>() is FallOutGuard g)
            {
                return g.bike;
            }
        }
        return null;
    }

    /// <summary>
    /// Skips inactive objects because the bikes that are not ridden have cameras too. Throwing when
    /// none is live gives a clearer failure than a null reference.
    /// </summary>
    private static ThrottleCity.Game.Cameras.camSwitcher Camera(Engine engine)
    {
        foreach (GameObject o in engine.AllObjects)
        {
            if (o.ActiveInHierarchy && o.GetComponent<ThrottleCity.Game.Cameras.camSwitcher>() is ThrottleCity.Game.Cameras.camSwitcher c)
            {
                return c;
            }
        }
        throw new InvalidOperationException("no active chase camera");
    }

    /// <summary>
    /// Counts objects rather than components: an active object holding two of T adds 1.
    /// ActiveInHierarchy also leaves out objects under an inactive parent.
    /// </summary>
    private static int CountActive<T>(Engine engine) where T : Component
    {
        int n = 0;
        foreach (GameObject o in engine.AllObjects)
        {
            n += o.ActiveInHierarchy && o.GetComponent<T>() != null ? 1 : 0;
        }
        return n;
    }
}
