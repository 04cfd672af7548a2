using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Cameras;
using ThrottleCity.Game.Content;
using ThrottleCity.Game.Feedback;
using ThrottleCity.Game.Menus;
using ThrottleCity.Game.Scenes.Prefabs;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Scenes.ProvingGround;

/// <summary>
/// The proving ground of the first bike class: hub "gameScenario", the touch panel with its joystick, the keyboard and
/// game-pad controls, the chase camera and the speed readout, with the chosen bike of the four.
/// </summary>
public sealed class ProvingGroundScene : Scene
{
    public const string SceneName = "ProvingGround";

    /// <summary>Where the bike starts: on the full-restart marker, facing +z.</summary>
    public static readonly Vector3 StartPosition = new(0f, 0.55f, -11f);

    public override string Name => SceneName;

    public override void Build()
    {
        ProvingGroundBuilder.BuildTrack();
        RidingKit.Result kit = RidingKit.Build(StartPosition, Quaternion.Identity, ProvingGroundBuilder.CrashWall + new Vector3(0f, 1.5f, 0f));
        FallOutGuard.AddTo(kit.Chosen, ProvingGroundBuilder.LowestGround);
        RidingMenus.Build(SceneName, "pause.where.provingGround");
    }
}

/// <summary>The hub object of a riding scene with its ESP indicators, keyboard controls and help card.</summary>
public static class RidingHub
{
    public static controlHub Build(string name, TouchPanel.Parts panel)
    {
        var hubObject = new GameObject(name);
        controlHub hub = hubObject.AddComponent<controlHub>();
        hub.ESPActivo = panel.EspOn;
        hub.ESPINActivo = panel.EspOff;
        KeyboardControls keyboard = hubObject.AddComponent<KeyboardControls>();
        keyboard.hubObjectName = name;
        // The player's keys, as the settings saved them.
        keyboard.bindings = SavedBindings.Load();
        keyboard.bindings.Apply(Engine.Current.Input);
        hubObject.AddComponent<RidingHelpOverlay>();
        return hub;
    }
}
