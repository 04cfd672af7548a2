using ThrottleCity.Game.Bike;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Race;

/// <summary>
/// The trigger round a cone: the rider's body entering it asks for the box advert, shows the cone panel
/// (<see cref="PanelColision"/>) and brakes the bike (the hub's <c>Vertical</c> at the front-brake value −0.95). The
/// brake holds while the rider is inside the trigger, over whatever the throttle writes, and is let go when the rider
/// leaves, so the rider's throttle works again. The hub is found by the name in <see cref="hubObjectName"/>.
/// </summary>
public sealed class ColisionCono : Behaviour
{
    /// <summary>The front-brake value a cone writes into the hub.</summary>
    public const float BrakeValue = -0.95f;

    /// <summary>Name of the hub object to brake (a scene value, as the touch controls have).</summary>
    public string hubObjectName = ObjectNames.Hub;

    /// <summary>The hub object, found by name on start.</summary>
    public GameObject? ctrlHub;

    public controlHub? outsideControls;

    /// <summary>The panel shown on contact (a scene value).</summary>
    public GameObject? PanelColision;

    /// <summary>Rider colliders inside the trigger now.</summary>
    public int RiderInside { get; private set; }

    /// <summary>Contacts since the scene started.</summary>
    public int Hits { get; private set; }

    public override void Start()
    {
        ctrlHub = GameObject.Find(hubObjectName);
        outsideControls = ctrlHub?.GetComponent<controlHub>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Rider))
        {
            return;
        }
        RiderInside++;
        Hits++;
        Advertising.ShowBoxAdvert();
        PanelColision?.SetActive(true);
        Brake();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(Tags.Rider) && RiderInside > 0 && --RiderInside == 0)
        {
            Release();
        }
    }

    // Written in the step (for the bike's next step) and in the frame, after the throttle of the frame has been written.
    public override void FixedUpdate()
    {
        if (RiderInside > 0)
        {
            Brake();
        }
    }

    public override void Update()
    {
        if (RiderInside > 0)
        {
            Brake();
        }
    }

    public override void OnDisable()
    {
        if (RiderInside > 0)
        {
            RiderInside = 0;
            Release();
        }
    }

    private void Brake()
    {
        if (outsideControls != null)
        {
            outsideControls.Vertical = BrakeValue;
        }
    }

    /// <summary>Lets go of the brake the cone holds; a throttle or brake someone else wrote meanwhile stays.</summary>
    private void Release()
    {
        if (outsideControls != null && outsideControls.Vertical == BrakeValue)
        {
            outsideControls.Vertical = 0f;
        }
    }
}
