using System.Numerics;
using ThrottleCity.Game.Cameras;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.Prefabs;

/// <summary>The chase camera of a riding scene, with its switched-off around camera.</summary>
public static class RidingCamera
{
    /// <summary>
    /// Puts a chase camera's three objects (the main camera, the around camera and the switcher's rig) under one object
    /// named <paramref name="name"/>, so a scene with several bikes switches each bike's camera as one.
    /// </summary>
    public static GameObject Group(string name, CameraSwitcher switcher)
    {
        var group = new GameObject(name);
        switcher.backCamera?.Transform.SetParent(group.Transform, worldPositionStays: true);
        switcher.aroundCamera?.Transform.SetParent(group.Transform, worldPositionStays: true);
        switcher.Transform.SetParent(group.Transform, worldPositionStays: true);
        return group;
    }

    public static TSwitcher Build<TSwitcher>(Transform bike) where TSwitcher : CameraSwitcher, new()
    {
        var main = new GameObject(ObjectNames.MainCamera) { Tag = Camera.MainCameraTag };
        main.Transform.Position = bike.Position + new Vector3(0f, 1.8f, -5f);
        Camera back = main.AddComponent<Camera>();
        back.FieldOfView = 60f;
        back.NearClipPlane = 0.2f;
        back.FarClipPlane = 1200f;

        var around = new GameObject("Around Camera");
        Camera aroundCamera = around.AddComponent<Camera>();
        aroundCamera.Enabled = false;

        var rig = new GameObject("Camera Switcher");
        TSwitcher switcher = rig.AddComponent<TSwitcher>();
        switcher.backCamera = back;
        switcher.aroundCamera = aroundCamera;
        switcher.cameraTarget = bike;
        // Scene values: a little further back and higher than the defaults, so the whole bike and the road show.
        switcher.dist = 4.6f;
        switcher.height = 1.6f;
        return switcher;
    }
}
