using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Cameras;
using ThrottleCity.Game.Content;
using ThrottleCity.Game.Feedback;
using ThrottleCity.Game.Scenes.ProvingGround;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Scenes.Prefabs;

/// <summary>
/// The first bike with everything a rider needs: hub "gameScenario" with the keyboard and pad controls and the help
/// card, the touch panel with its joystick, the speed and rev dials (they show the speed, so the panel's own speed
/// text stays hidden), the engine sound and skid marks, and the chase camera.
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

        BikeFeedback.Dials<MySpeedometer, MyBike>(readouts: true);
        panel.Speed.Enabled = false;
        MyBike bike = BikePrefab.Build<MyBike>(ObjectNames.Bike, position, rotation, new BikeTuning(), Palette.BikeRed, pointOfInterest);
        bike.GameObject.AddComponent<BikeSpeed>().TextoSpeed = panel.Speed;
        BikeFeedback.AddTo(bike);
        RidingCamera.Build<camSwitcher>(bike.Transform);
        return bike;
    }
}
