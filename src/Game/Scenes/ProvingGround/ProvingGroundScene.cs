using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Cameras;
using ThrottleCity.Game.Content;
using ThrottleCity.Game.Scenes.Prefabs;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.ProvingGround;

/// <summary>The proving ground of the first bike: hub "gameScenario", the chase camera and the keyboard controls.</summary>
public sealed class ProvingGroundScene : Scene
{
    public const string SceneName = "ProvingGround";

    /// <summary>Where the bike starts: on the full-restart marker, facing +z.</summary>
    public static readonly Vector3 StartPosition = new(0f, 0.55f, -11f);

    public override string Name => SceneName;

    public override void Build()
    {
        ProvingGroundBuilder.BuildTrack();
        var hubObject = new GameObject("gameScenario");
        hubObject.AddComponent<controlHub>();
        hubObject.AddComponent<KeyboardControls>().hubObjectName = "gameScenario";

        MyBike bike = BikePrefab.Build<MyBike>(MyBike.BikeObjectName, StartPosition, Quaternion.Identity, new BikeTuning(), Palette.BikeRed);
        RidingCamera.Build<camSwitcher>(bike.Transform);
    }
}
