using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Cameras;
using ThrottleCity.Game.Content;
using ThrottleCity.Game.Scenes.ProvingGround;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Scenes.Prefabs;

/// <summary>
/// The first bike with everything a rider needs: hub "gameScenario" with the keyboard and pad controls and the help
/// card, the touch panel with its joystick, the speed readout and the chase camera.
/// </summary>
public static class RidingKit
{
    public static MyBike Build(Vector3 position, Quaternion rotation, Vector3? pointOfInterest = null)
    {
        TouchPanel.Parts panel = TouchPanel.Build(buttons: true, joystick: true);
        controlHub hub = RidingHub.Build(ObjectNames.Hub, panel);

        MyControls touch = panel.Panel.GameObject.AddComponent<MyControls>();
        touch.hubObjectName = hub.Name;
        touch.bgImgJoyLeft = panel.Joystick;

        MyBike bike = BikePrefab.Build<MyBike>(ObjectNames.Bike, position, rotation, new BikeTuning(), Palette.BikeRed, pointOfInterest);
        bike.GameObject.AddComponent<BikeSpeed>().TextoSpeed = panel.Speed;
        RidingCamera.Build<camSwitcher>(bike.Transform);
        return bike;
    }
}
