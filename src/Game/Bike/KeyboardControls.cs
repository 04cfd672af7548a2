using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using GameInput = ThrottleCity.Platform.Input.Input;

namespace ThrottleCity.Game.Bike;

/// <summary>
/// Rides the bike from the keyboard or a game pad by writing the same hub fields as the touch panel. A control
/// writes the hub while it is held and clears its field when released, so the touch panel keeps working alongside.
/// <list type="bullet">
/// <item>W / Up: throttle (0.9); with Left Shift, full throttle (1, the boost). Game pad: right trigger.</item>
/// <item>S / Down: front brake. Game pad: left trigger.</item>
/// <item>A / D, Left / Right: steer. Game pad: left stick.</item>
/// <item>Q / E: weight back / forward. Game pad: right stick up and down.</item>
/// <item>Space: rear brake (slide). Game pad: B (east).</item>
/// <item>R: restart where you are; F: restart at the start. Game pad: Y (north) / Back.</item>
/// <item>G: ESP on or off. Game pad: left shoulder.</item>
/// <item>V: reverse gear (at a standstill). Game pad: X (west).</item>
/// </list>
/// </summary>
public sealed class KeyboardControls : Behaviour
{
    /// <summary>Name of the hub object to drive.</summary>
    public string hubObjectName = ObjectNames.Hub;

    public controlHub? outsideControls;

    private bool throttleActive;
    private bool steerActive;
    private bool shiftActive;
    private bool rearBrakeActive;
    private bool restartActive;
    private bool reverseActive;

    public override void Start() => outsideControls = GameObject.Find(hubObjectName)?.GetComponent<controlHub>();

    public override void Update()
    {
        controlHub? hub = outsideControls;
        if (hub == null)
        {
            return;
        }
        WriteThrottle(hub);
        WriteSteering(hub);
        WriteWeightShift(hub);
        WriteButtons(hub);
    }

    private void WriteThrottle(controlHub hub)
    {
        float throttle = 0f;
        if (GameInput.GetKey(Key.W) || GameInput.GetKey(Key.Up))
        {
            throttle = GameInput.GetKey(Key.LeftShift) || GameInput.GetKey(Key.RightShift) ? 1f : 0.9f;
        }
        float trigger = GameInput.GetGamepadAxis(GamepadAxis.RightTrigger);
        if (trigger > 0.05f)
        {
            throttle = MathF.Max(throttle, trigger > 0.97f ? 1f : trigger * 0.9f);
        }
        float brake = GameInput.GetKey(Key.S) || GameInput.GetKey(Key.Down) ? 1f : 0f;
        brake = MathF.Max(brake, GameInput.GetGamepadAxis(GamepadAxis.LeftTrigger) > 0.05f ? GameInput.GetGamepadAxis(GamepadAxis.LeftTrigger) : 0f);
        float vertical = brake > 0f ? -brake : throttle;
        if (vertical != 0f)
        {
            hub.Vertical = vertical;
            throttleActive = true;
        }
        else if (throttleActive)
        {
            hub.Vertical = 0f;
            throttleActive = false;
        }
    }

    private void WriteSteering(controlHub hub)
    {
        float steer = Math.Clamp(GameInput.GetAxis("Horizontal"), -1f, 1f);
        if (steer != 0f)
        {
            hub.Horizontal = steer;
            steerActive = true;
        }
        else if (steerActive)
        {
            hub.Horizontal = 0f;
            steerActive = false;
        }
    }

    private void WriteWeightShift(controlHub hub)
    {
        float shift = (GameInput.GetKey(Key.E) ? 1f : 0f) - (GameInput.GetKey(Key.Q) ? 1f : 0f);
        float stick = -GameInput.GetGamepadAxis(GamepadAxis.RightY);
        if (MathF.Abs(stick) > 0.19f && MathF.Abs(stick) > MathF.Abs(shift))
        {
            shift = stick;
        }
        if (shift != 0f)
        {
            hub.VerticalMassShift = shift;
            shiftActive = true;
        }
        else if (shiftActive)
        {
            hub.VerticalMassShift = 0f;
            shiftActive = false;
        }
    }

    private void WriteButtons(controlHub hub)
    {
        bool rearBrake = GameInput.GetKey(Key.Space) || GameInput.GetGamepadButton(GamepadButton.East);
        if (rearBrake)
        {
            hub.rearBrakeOn = true;
            rearBrakeActive = true;
        }
        else if (rearBrakeActive)
        {
            hub.rearBrakeOn = false;
            rearBrakeActive = false;
        }

        bool full = GameInput.GetKey(Key.F) || GameInput.GetGamepadButton(GamepadButton.Select);
        bool restart = full || GameInput.GetKey(Key.R) || GameInput.GetGamepadButton(GamepadButton.North);
        if (restart)
        {
            hub.restartBike = true;
            hub.fullRestartBike = full;
            restartActive = true;
        }
        else if (restartActive)
        {
            hub.restartBike = false;
            hub.fullRestartBike = false;
            restartActive = false;
        }

        if (GameInput.GetKeyDown(Key.G) || GameInput.GetGamepadButtonDown(GamepadButton.LeftShoulder))
        {
            hub.ESPMode = !hub.ESPMode;
        }

        bool reverse = GameInput.GetKey(Key.V) || GameInput.GetGamepadButton(GamepadButton.West);
        if (reverse)
        {
            hub.reverse = true;
            reverseActive = true;
        }
        else if (reverseActive)
        {
            hub.reverse = false;
            reverseActive = false;
        }
    }
}
