using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Cameras;
using ThrottleCity.Game.Content;
using ThrottleCity.Game.Feedback;
using ThrottleCity.Game.Scenes.Prefabs;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Scenes.ProvingGround;

/// <summary>
/// The proving ground of the second bike: hub "gameScenario1", the pedal panel and the separate joystick, its own
/// chase camera and the bike's dashboard.
/// </summary>
public sealed class ProvingGround2Scene : Scene
{
    public const string SceneName = "ProvingGround2";

    /// <summary>The starting bike in blue: the second class rides the first bike's tuning.</summary>
    private static readonly BikeModel BlueStreet = BikeModels.Street with { Look = BikeModels.Street.Look with { Paint = new Color(0.1f, 0.35f, 0.85f) } };

    public override string Name => SceneName;

    public override void Build()
    {
        ProvingGroundBuilder.BuildTrack();
        TouchPanel.Parts panel = TouchPanel.Build(buttons: true, joystick: true);
        controlHub hub = RidingHub.Build(ObjectNames.Hub1, panel);

        // Pedals and buttons on the panel; the joystick answers to its own component on the pad.
        panel.Panel.GameObject.AddComponent<AceleraFrena>().hubObjectName = hub.Name;
        My2Controls stick = panel.Joystick!.GameObject.AddComponent<My2Controls>();
        stick.hubObjectName = hub.Name;
        stick.bgImgJoyLeft = panel.Joystick;
        panel.Speed.Enabled = false;

        // A light strip behind the dashboard's black labels.
        Image strip = UiFactory.CreateImage("Dashboard", panel.Canvas.Transform, new Vector2(420, 120), new Color(0.92f, 0.93f, 0.95f, 0.85f),
            DrawnTextures.RoundedPanel(96, 64, 18, Color.White, new Color(0.85f, 0.86f, 0.9f), new Color(0.2f, 0.2f, 0.22f), 2f, "dash"));
        strip.Type = ImageType.Sliced;
        strip.Border = ImageBorder.All(20);
        strip.RaycastTarget = false;
        strip.Transform.SetAsFirstSibling();
        strip.GameObject.AddComponent<DashboardStrip>().strip = strip.RectTransform;

        // The dashboard shows the speed and gear over the dials.
        BikeFeedback.Dials<MySpeedometer1, MyBike1>(readouts: false);
        MyBike1 bike = BikePrefab.Build<MyBike1>(ObjectNames.Bike1, ProvingGroundScene.StartPosition, Quaternion.Identity, BlueStreet,
            ProvingGroundBuilder.CrashWall + new Vector3(0f, 1.5f, 0f));
        FallOutGuard.AddTo(bike, ProvingGroundBuilder.LowestGround);
        bike.GameObject.AddComponent<BikeSpeed>();
        BikeFeedback.AddTo(bike);
        RidingCamera.Build<camSwitcher1>(bike.Transform);
        RidingMenus.Build(SceneName, "pause.where.provingGround");
    }
}
