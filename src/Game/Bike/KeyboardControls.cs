using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using GameInput = ThrottleCity.Platform.Input.Input;

namespace ThrottleCity.Game.Bike;

/// <summary>
/// Rides the bike from the keyboard or a game pad, by the bindings table, writing the same hub fields as the touch
/// panel. Held controls (throttle, brakes, steering, weight) write the hub while held and clear their field once
/// released, so the touch panel keeps working alongside. Toggles act once per press: ESP flips, and reverse is
/// requested once and left to the bike, which clears the request when it flips the gear; the request is withdrawn
/// when the key comes up, but not before a physics step has seen it. Restart and full restart send the restart
/// timer's short pulse rather than holding the request, so holding R stands the bike up once; where the scene has a
/// race screen's restart button (<see cref="restartButton"/>), the restart key presses it instead, so it counts as
/// the button's press would.
/// </summary>
public sealed class KeyboardControls : Behaviour
{
    /// <summary>Name of the hub object to drive.</summary>
    public string hubObjectName = ObjectNames.Hub;

    public controlHub? outsideControls;

    /// <summary>The bindings in force (a scene value; a settings panel may rebind it and apply it again).</summary>
    public RidingBindings bindings = RidingBindings.Default();

    /// <summary>The race screen's restart button the restart key presses (a scene value; none in most scenes).</summary>
    public IRestartButton? restartButton;

    private readonly RestartPulse restart = new();
    private bool throttleActive;
    private bool steerActive;
    private bool shiftActive;
    private bool rearBrakeActive;
    private bool reverseRequested;
    private bool reverseSeenByStep;

    public override void Awake() => bindings.Apply(Engine.Current.Input);

    public override void Start() => outsideControls = GameObject.Find(hubObjectName)?.GetComponent<controlHub>();

    public override void FixedUpdate() => reverseSeenByStep = reverseRequested;

    public override void Update()
    {
        controlHub? hub = outsideControls;
        if (hub == null)
        {
            return;
        }
        InputSystem input = Engine.Current.Input;
        WriteThrottle(hub, input);
        WriteSteering(hub);
        WriteWeightShift(hub);
        WriteRearBrake(hub);
        WriteToggles(hub);
        if (GameInput.GetButtonDown(bindings[RidingAction.FullRestart].InputName))
        {
            restart.Press(full: true);
        }
        else if (GameInput.GetButtonDown(bindings[RidingAction.Restart].InputName))
        {
            if (restartButton != null)
            {
                restartButton.ReiniciarBike("");
            }
            else
            {
                restart.Press(full: false);
            }
        }
        restart.Update(hub, Time.DeltaTime);
    }

    private void WriteThrottle(controlHub hub, InputSystem input)
    {
        float throttle = 0f;
        if (AnyHeld(bindings[RidingAction.Throttle].Keys))
        {
            throttle = AnyHeld(bindings[RidingAction.FullThrottle].Keys) ? 1f : 0.9f;
        }
        float trigger = PadValue(bindings[RidingAction.Throttle], input);
        if (trigger > 0.05f)
        {
            throttle = MathF.Max(throttle, PadValue(bindings[RidingAction.FullThrottle], input) >= 1f ? 1f : trigger * 0.9f);
        }
        float brake = AnyHeld(bindings[RidingAction.FrontBrake].Keys) ? 1f : 0f;
        float brakeTrigger = PadValue(bindings[RidingAction.FrontBrake], input);
        brake = MathF.Max(brake, brakeTrigger > 0.05f ? brakeTrigger : 0f);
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
        float steer = Math.Clamp(GameInput.GetAxis(bindings[RidingAction.Steer].InputName), -1f, 1f);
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
        // Forward is positive, towards the front wheel.
        float shift = Math.Clamp(GameInput.GetAxisRaw(bindings[RidingAction.WeightShift].InputName), -1f, 1f);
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

    private void WriteRearBrake(controlHub hub)
    {
        if (GameInput.GetButton(bindings[RidingAction.RearBrake].InputName))
        {
            hub.rearBrakeOn = true;
            rearBrakeActive = true;
        }
        else if (rearBrakeActive)
        {
            hub.rearBrakeOn = false;
            rearBrakeActive = false;
        }
    }

    private void WriteToggles(controlHub hub)
    {
        if (GameInput.GetButtonDown(bindings[RidingAction.Esp].InputName))
        {
            hub.ESPMode = !hub.ESPMode;
        }
        string reverse = bindings[RidingAction.Reverse].InputName;
        if (GameInput.GetButtonDown(reverse))
        {
            hub.reverse = true;
            reverseRequested = true;
            reverseSeenByStep = false;
        }
        if (reverseRequested && !hub.reverse)
        {
            // The bike took the request and flipped the gear.
            reverseRequested = false;
        }
        else if (reverseRequested && reverseSeenByStep && !GameInput.GetButton(reverse))
        {
            // Released before the bike could flip it (it was still rolling): withdrawn, as a touch button is.
            hub.reverse = false;
            reverseRequested = false;
        }
    }

    private static bool AnyHeld(List<Key> keys)
    {
        for (int i = 0; i < keys.Count; i++)
        {
            if (GameInput.GetKey(keys[i]))
            {
                return true;
            }
        }
        return false;
    }

    private static float PadValue(RidingControl c, InputSystem input)
    {
        float v = 0f;
        for (int i = 0; i < c.Pad.Count; i++)
        {
            v = MathF.Max(v, c.Pad[i].Read(input));
        }
        return v;
    }
}
