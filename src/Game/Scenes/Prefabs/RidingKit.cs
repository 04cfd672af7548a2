using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Cameras;
using ThrottleCity.Game.Economy;
using ThrottleCity.Game.Feedback;
using ThrottleCity.Game.Scenes.ProvingGround;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Scenes.Prefabs;

/// <summary>
/// Everything a rider needs in a riding scene: hub "gameScenario" with the keyboard and pad controls and the help
/// card, the touch panel with its joystick, the speed and rev dials (they show the speed, so the panel's own speed
/// text stays hidden), and all four bikes of the first bike class, each with its rider, engine sound, skid marks and
/// chase camera, under the bike-and-camera switcher. The switcher is woken last, configured, so the chosen bike is the
/// one named "rigid_bike" and the only one active before any component of the scene starts.
/// </summary>
public static class RidingKit
{
    /// <summary>The kit as built: the bike that rides, its chase camera, and the switcher with all four pairs.</summary>
    public sealed record Result(MyBike Chosen, camSwitcher Camera, SelectMotoScr Switcher, IReadOnlyList<MyBike> Bikes, IReadOnlyList<camSwitcher> Cameras);

    public static Result Build(Vector3 position, Quaternion rotation, Vector3? pointOfInterest = null)
    {
        TouchPanel.Parts panel = TouchPanel.Build(buttons: true, joystick: true);
        controlHub hub = RidingHub.Build(ObjectNames.Hub, panel);

        MyControls touch = panel.Panel.GameObject.AddComponent<MyControls>();
        touch.hubObjectName = hub.Name;
        touch.bgImgJoyLeft = panel.Joystick;

        BikeFeedback.Dials<MySpeedometer, MyBike>(readouts: true);
        panel.Speed.Enabled = false;
        var bikes = new MyBike[BikeModels.Count];
        var cameras = new camSwitcher[BikeModels.Count];
        var pairs = new GameObject[BikeModels.Count];
        for (int n = 0; n < BikeModels.Count; n++)
        {
            // Bike 0 carries the looked-up name until the switcher says otherwise (a choice outside 0 to 3 changes nothing).
            string name = n == 0 ? ObjectNames.Bike : BikeChoice.SlotName(n);
            MyBike bike = BikePrefab.Build<MyBike>(name, position, rotation, BikeModels.Of(n), pointOfInterest);
            bike.GameObject.AddComponent<BikeSpeed>().TextoSpeed = panel.Speed;
            BikeFeedback.AddTo(bike);
            camSwitcher camera = RidingCamera.Build<camSwitcher>(bike.Transform);
            pairs[n] = RidingCamera.Group(n == 0 ? "Cam" : $"Cam{n}", camera);
            bikes[n] = bike;
            cameras[n] = camera;
        }

        var switcherObject = new GameObject("Bike Switcher");
        switcherObject.SetActive(false);
        SelectMotoScr switcher = switcherObject.AddComponent<SelectMotoScr>();
        (switcher.Moto, switcher.Cam) = (bikes[0].GameObject, pairs[0]);
        (switcher.Moto1, switcher.Cam1) = (bikes[1].GameObject, pairs[1]);
        (switcher.Moto2, switcher.Cam2) = (bikes[2].GameObject, pairs[2]);
        (switcher.Moto3, switcher.Cam3) = (bikes[3].GameObject, pairs[3]);
        for (int n = 1; n < BikeModels.Count; n++)
        {
            bikes[n].GameObject.SetActive(false);
            pairs[n].SetActive(false);
        }
        switcherObject.SetActive(true);

        int riding = switcher.SelectMoto is >= 0 and < BikeModels.Count ? switcher.SelectMoto : 0;
        return new Result(bikes[riding], cameras[riding], switcher, bikes, cameras);
    }
}
