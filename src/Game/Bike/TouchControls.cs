using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.UI;
using GameInput = ThrottleCity.Platform.Input.Input;

namespace ThrottleCity.Game.Bike;

/// <summary>
/// What the three touch components share: the hub they write (found by name when they start) and the buttons of the
/// panel, told apart by the name of the UI object under the pointer.
/// </summary>
public abstract class TouchControls : Behaviour
{
    /// <summary>Name of the hub object (a scene value: the second bike's scenes use "gameScenario1").</summary>
    public string hubObjectName = ObjectNames.Hub;

    public GameObject? ctrlHub;
    public controlHub? outsideControls;

    public override void Start()
    {
        ctrlHub = GameObject.Find(hubObjectName);
        outsideControls = ctrlHub?.GetComponent<controlHub>();
    }

    /// <summary>Brake value of the "Freno" pedal.</summary>
    protected abstract float BrakeValue { get; }

    /// <summary>Applies a pointer down on the named button; returns true for the joystick, which the caller drags.</summary>
    protected bool PressButton(string? entered)
    {
        controlHub? hub = outsideControls;
        if (hub == null || entered == null)
        {
            return false;
        }
        switch (entered)
        {
            case "ATope":
                hub.Vertical = 1f;
                break;
            case "Freno":
                hub.Vertical = BrakeValue;
                break;
            case "Acelerador":
                hub.Vertical = 0.9f;
                break;
            case "JoyStick":
                return true;
            case "Button_X":
                hub.rearBrakeOn = true;
                break;
            case "Button_R":
                hub.restartBike = true;
                break;
            case "Button_Rf":
                hub.fullRestartBike = true;
                break;
            case "Button_E":
                hub.ESPMode = !hub.ESPMode;
                break;
            case "Button_rev":
                hub.reverse = true;
                break;
        }
        return false;
    }
}

/// <summary>The pedal-and-button panel; it also takes the "BAcelerador" input button as part throttle.</summary>
public sealed class AceleraFrena : TouchControls, IPointerDownHandler, IPointerUpHandler
{
    protected override float BrakeValue => -0.95f;

    public void OnPointerDown(PointerEventData eventData) => PressButton(eventData.PointerEnter?.Name);

    public void OnPointerUp(PointerEventData eventData) => outsideControls?.ReleaseAll();

    public override void Update()
    {
        if (outsideControls != null && GameInput.GetButtonDown("BAcelerador"))
        {
            outsideControls.Vertical = 0.9f;
        }
    }
}

/// <summary>
/// A drag joystick in the lower left of the screen that steers (x) and shifts the rider's weight (z). Its background's
/// rectangle is the working area; the knob is the image on the background's first child.
/// </summary>
public abstract class JoystickControls : TouchControls
{
    /// <summary>The joystick's background; its pivot is at its lower right corner, so the mapping covers −1..1.</summary>
    public Image? bgImgJoyLeft;

    public Image? joystickImgLeft;

    /// <summary>The deflection: x steering, y always 0, z weight shift; length at most 1.</summary>
    public Vector3 inputVectorLeft;

    public override void Start()
    {
        base.Start();
        if (bgImgJoyLeft != null && bgImgJoyLeft.Transform.ChildCount > 0)
        {
            joystickImgLeft = bgImgJoyLeft.Transform.GetChild(0).GameObject.GetComponent<Image>();
        }
    }

    /// <summary>Whether a drag at this screen point (pixels from the lower left) lies in the joystick's working area.</summary>
    protected abstract bool InArea(Vector2 screenPoint, int screenWidth);

    public void OnDrag(PointerEventData eventData)
    {
        if (bgImgJoyLeft == null)
        {
            return;
        }
        RectTransform background = bgImgJoyLeft.RectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(background, eventData.Position, eventData.PressEventCamera, out Vector2 p))
        {
            return;
        }
        if (!InArea(eventData.Position, Screen.Width))
        {
            return;
        }
        Vector2 size = background.Size;
        // A background without size would divide by zero and put NaN into the hub: leave everything as it is.
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }
        p = new Vector2(p.X / size.X, p.Y / size.Y);
        inputVectorLeft = new Vector3(p.X * 2f + 1f, 0f, p.Y * 2f - 1f);
        if (inputVectorLeft.Length() > 1f)
        {
            inputVectorLeft = Vector3.Normalize(inputVectorLeft);
        }
        if (joystickImgLeft != null)
        {
            joystickImgLeft.RectTransform.AnchoredPosition = new Vector2(inputVectorLeft.X * size.X * 0.5f, inputVectorLeft.Z * size.Y * 0.5f);
        }
        if (outsideControls != null)
        {
            outsideControls.VerticalMassShift = inputVectorLeft.Z;
            outsideControls.Horizontal = inputVectorLeft.X;
        }
    }

    protected void CentreKnob()
    {
        inputVectorLeft = Vector3.Zero;
        if (joystickImgLeft != null)
        {
            joystickImgLeft.RectTransform.AnchoredPosition = Vector2.Zero;
        }
    }
}

/// <summary>The button panel with the drag joystick: any pointer up releases everything at once.</summary>
public sealed class MyControls : JoystickControls, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    protected override float BrakeValue => -1f;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (PressButton(eventData.PointerEnter?.Name))
        {
            OnDrag(eventData);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (outsideControls != null)
        {
            outsideControls.Vertical = 0f;
        }
        CentreKnob();
        outsideControls?.ReleaseAll();
    }

    /// <summary>Left half of the screen, the bottom 170 pixels.</summary>
    protected override bool InArea(Vector2 screenPoint, int screenWidth) => screenPoint.X < screenWidth / 2 && screenPoint.Y < 170f;
}

/// <summary>The drag joystick alone, with a larger working area; its pointer up releases only the analogue fields.</summary>
public sealed class My2Controls : JoystickControls, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    protected override float BrakeValue => -1f;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.PointerEnter?.Name == "JoyStick")
        {
            OnDrag(eventData);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        CentreKnob();
        if (outsideControls != null)
        {
            outsideControls.Vertical = 0f;
            outsideControls.Horizontal = 0f;
            outsideControls.VerticalMassShift = 0f;
            outsideControls.HorizontalMassShift = 0f;
        }
    }

    /// <summary>Left two thirds of the screen, the bottom 500 pixels.</summary>
    protected override bool InArea(Vector2 screenPoint, int screenWidth) => screenWidth / 1.5 > screenPoint.X && screenPoint.Y < 500f;
}
