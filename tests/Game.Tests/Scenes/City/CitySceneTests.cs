/*
 * Checks the built city by running the whole game headless and reading the result from the
 * engine's live objects. Most tests drive a RideFixture, which advances time by the seconds passed
 * to Ride and can replay a timed input script; the one that starts on the main menu goes through a
 * MenuRig instead. Each test builds its own engine, so no ride carries over to the next. Order
 * matters inside a test: every Ride or Frame call moves the clock on, and the assertions after it
 * hold for that moment only.
 */
using System.Numerics;
using ThrottleCity.App;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Menus;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Game.Scenes.City;
using ThrottleCity.Game.Scenes.MainMenu;
using ThrottleCity.Game.Tests.Menus;
using ThrottleCity.Game.Tests.Scenarios;
using ThrottleCity.Game.Traffic;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Tests.Scenes.City;

/// <summary>The city as built: its traffic, its start, its pause panel and its wall, run headless.</summary>
public class CitySceneTests(ITestOutputHelper output)
{
    /// <summary>
    /// An object counts as traffic when it carries a CarEngine; OfType drops the nulls that come
    /// from all the other objects.
    /// </summary>
    private static List<CarEngine> Traffic(Engine engine) =>
        [.. engine.AllObjects.Select(o => o.GetComponent<CarEngine>()).OfType<CarEngine>()];

    [Fact]
    public void The_city_has_at_least_twelve_cars_on_four_wheels_each_with_its_loop_and_the_bike_at_the_full_restart_pose()
    {
        using var f = new RideFixture(scene: CityScene.SceneName);
        // Kept to a tenth of a second, so that cars and bike are still close to where the scene
        // put them when their positions are checked.
        f.Ride(0.1);
        List<CarEngine> cars = Traffic(f.Engine);
        Assert.True(cars.Count >= 12, $"only {cars.Count} traffic cars");
        foreach (CarEngine car in cars)
        {
            Assert.NotNull(car.GetComponent<Rigidbody>());
            var wheels = new List<WheelCollider>();
            car.GameObject.GetComponentsInChildren(wheels);
            Assert.Equal(4, wheels.Count);
            // Four colliders under the car do not prove the wiring: one collider assigned to two
            // corners would leave only 3 distinct values here.
            Assert.Equal(4, new[] { car.wheelFL, car.wheelFR, car.wheelRL, car.wheelRR }.Distinct().Count());
            Assert.True(car.nodes.Count >= 8, $"{car.Name} has {car.nodes.Count} waypoints");
            Assert.True(CityLayout.OnStreet(car.Transform.Position.X, car.Transform.Position.Z), $"{car.Name} starts off the street");
        }
        Vector3 bike = f.Bike.Transform.Position;
        // Only X and Z are compared, so the bike's height does not count towards the 0.2 limit.
        Assert.True(Vector2.Distance(new Vector2(bike.X, bike.Z), new Vector2(0f, -11f)) < 0.2f, $"the bike starts at {bike}");
        Assert.True(CityLayout.OnStreet(bike.X, bike.Z));
    }

    [Fact]
    public void The_city_is_the_same_every_time_it_is_built()
    {
        // Each call builds and disposes a city of its own, so equal sums mean that two separate
        // builds gave the same meshes.
        Assert.Equal(Fingerprint(), Fingerprint());

        static long Fingerprint()
        {
            using var f = new RideFixture(scene: CityScene.SceneName);
            long sum = 0;
            foreach (MeshRenderer r in f.Engine.Graphics.Renderers)
            {
                Mesh m = r.Mesh!;
                // Multiplying by 31 for each renderer makes the order of the renderers count,
                // while vertices within a mesh are only added up.
                sum = sum * 31 + m.VertexCount;
                foreach (Vector3 v in m.Vertices)
                {
                    // Unequal weights tell the axes apart, and rounding ignores tiny differences:
                    // a vertex at (1, 2, 3) gives 7 + 26 + 51 = 84 and adds 840.
                    sum += (long)MathF.Round((v.X * 7f + v.Y * 13f + v.Z * 17f) * 10f);
                }
            }
            return sum;
        }
    }

    [Fact]
    public void Free_ride_on_the_main_menu_opens_the_city_in_free_mode_with_the_bike_at_the_start_behind_the_fade()
    {
        var store = Platform.Storage.SavedStateStore.InMemory();
        // A challenge was ridden last: the free ride sets the play mode back.
        store.SetInt(Game.Ads.PonerPubliEnPruebas.PruebasKey, 1);
        using var rig = new MenuRig(store).Load(GameScenes.MainMenu);
        rig.Frames(2);
        rig.Engine.MakeCurrent();
        rig.Component<Game.Cameras.AnimationCameraMenu>().Skip();
        rig.Frame();
        rig.Click(MainMenuScene.FreeRideButton);
        Assert.True(rig.Until(() => rig.Engine.Scenes.ActiveSceneName == CityScene.SceneName, 5), $"still in {rig.Engine.Scenes.ActiveSceneName}");
        rig.Frame();
        rig.Engine.MakeCurrent();
        Assert.Equal(0, store.GetInt(Game.Ads.PonerPubliEnPruebas.PruebasKey));
        Assert.Equal(EnQueEscena.FreeRide, EnQueEscena.Current);
        Vector3 bike = rig.Object(ObjectNames.Bike).Transform.Position;
        Assert.InRange(Vector3.Distance(bike, CityScene.StartPosition), 0f, 0.3f);
        // The ride opens black and clears within its two seconds; the pause panel waits hidden.
        FadeOff fade = rig.Component<FadeOff>();
        // The lower limit of 0.9 leaves room for the frames that have already run since the city
        // became active.
        Assert.InRange(fade.Alpha, 0.9f, 1f);
        Assert.False(rig.Object(PausePanel.Name).ActiveSelf);
        Assert.Equal(1f, rig.Engine.Clock.TimeScale);
        // Just past the fade's two seconds, by which time it must have removed itself.
        rig.Seconds(2.1);
        Assert.True(fade.IsDestroyed, "the fade is still over the city");
        Assert.True(Traffic(rig.Engine).Count >= 12);
    }

    [Fact]
    public void The_back_key_pauses_even_on_a_tap_within_a_frame_and_the_panel_resumes_or_restarts_the_ride()
    {
        // Times are seconds of the ride. The first Escape goes down and up at the same moment, so
        // a check of whether the key is still held at the frame would miss it; the second is held
        // for 0.05 s.
        const string script = """
            1.0 key down Escape
            1.0 key up Escape
            2.0 press Resume
            2.1 release Resume
            3.0 key down Escape
            3.05 key up Escape
            4.0 press Restart
            4.1 release Restart
            """;
        using var f = new RideFixture(script, scene: CityScene.SceneName, systems: Composition.SystemsWith(AdMode.Instant));
        // Looked up afresh on each call, because the restart replaces the panel and the one held
        // in a local belongs to the old scene.
        GameObject PausePanelNow() => GameObject.Find("Pause Canvas")!.Transform.Find(PausePanel.Name)!.GameObject;
        GameObject panel = PausePanelNow();
        // Stops at 1.5 s, between the first Escape at 1.0 and the press on Resume at 2.0.
        f.Ride(1.5);
        Assert.Equal((0f, true), (Time.TimeScale, panel.ActiveSelf));
        Vector3 held = f.Bike.Transform.Position;
        f.Ride(0.4);
        // Exact equality is meant: at time scale 0 the bike may not move at all.
        Assert.Equal(held, f.Bike.Transform.Position);
        // Now at 2.2 s, after Resume was released at 2.1.
        f.Ride(0.3);
        Assert.Equal((1f, false), (Time.TimeScale, panel.ActiveSelf));
        // Puts the bike 6 units off, well beyond the 1.5 allowed below, so that only a real
        // restart can pass the check at the start position.
        f.Bike.Transform.Position += new Vector3(6f, 0f, 0f);
        f.Ride(1.2);
        Assert.Equal((0f, true), (Time.TimeScale, panel.ActiveSelf));
        // Restart loads the city again: a new bike at the start, time running, the new panel hidden.
        f.Ride(1.0);
        GameObject bike = GameObject.Find(ObjectNames.Bike)!;
        // The fixture still refers to the bike of the first load, which is why the new one is
        // found by name.
        Assert.True(f.Bike.IsDestroyed);
        Assert.InRange(Vector3.Distance(bike.Transform.Position, CityScene.StartPosition), 0f, 1.5f);
        Assert.Equal((1f, false), (Time.TimeScale, PausePanelNow().ActiveSelf));
    }

    [Fact]
    public void Riding_flat_out_at_the_wall_ends_at_the_wall()
    {
        using var f = new RideFixture(scene: CityScene.SceneName, start: new Vector3(80f, CityLayout.Ground + 0.55f, 90f), heading: 0f);
        f.Hub.ESPMode = true;
        float fastest = 0f, lowest = float.MaxValue;
        // The first callback holds full throttle until the bike crashes and then lets go; the
        // second keeps the extremes of the whole ride.
        f.Ride(20, x => x.Hub.Vertical = x.Bike.crashed ? 0f : 1f, x =>
        {
            fastest = MathF.Max(fastest, x.Speed);
            lowest = MathF.Min(lowest, x.Bike.Transform.Position.Y);
        });
        Vector3 p = f.Bike.Transform.Position;
        output.WriteLine($"up to {fastest:0} km/h, ended at {p}, lowest {lowest:0.00}");
        // Without real speed, staying inside the wall would prove nothing.
        Assert.True(fastest > 60f, $"only {fastest:0} km/h");
        Assert.True(MathF.Abs(p.X) < CityLayout.WallInner && MathF.Abs(p.Z) < CityLayout.WallInner, $"the bike got out to {p}");
        // Uses the lowest point of the ride rather than the last, so a drop through the ground
        // shows even if the bike came back up.
        Assert.True(lowest > CityLayout.Ground - 0.5f, $"the bike fell to {lowest}");
    }
}
