using ThrottleCity.Game.Bike;
using ThrottleCity.Platform.Animation;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Rendering;
using GameInput = ThrottleCity.Platform.Input.Input;

namespace ThrottleCity.Game.Cameras;

/// <summary>
/// A debug key (F8) that turns the main camera into a free <see cref="FlyCamera"/> and back: while flying, the
/// scene's own camera drivers (the chase camera, the menu's camera move) and the keyboard's riding controls stand
/// aside, so W A S D and the arrows move the camera and the pointer turns it.
/// </summary>
public sealed class FlyCameraKey : Behaviour
{
    public const Key Toggle = Key.F8;

    /// <summary>Degrees per unit of pointer axis while flying (a pixel of movement is a tenth of a unit).</summary>
    public float lookSpeed = 2f;

    /// <summary>Metres per frame at full movement input (about 24 m/s at 60 frames a second).</summary>
    public float moveSpeed = 0.4f;

    private FlyCamera? flying;
    private readonly List<Behaviour> setAside = new();

    public bool Flying => flying != null;

    public override void Update()
    {
        if (!GameInput.GetKeyDown(Toggle))
        {
            return;
        }
        if (flying != null)
        {
            Land();
        }
        else
        {
            TakeOff();
        }
    }

    public override void OnDisable() => Land();

    private void TakeOff()
    {
        Camera? main = Camera.Main;
        if (main == null)
        {
            return;
        }
        foreach (GameObject o in Engine.Current.AllObjects)
        {
            foreach (Behaviour? b in (ReadOnlySpan<Behaviour?>)[o.GetComponent<CameraSwitcher>(), o.GetComponent<FixedView>(), o.GetComponent<KeyboardControls>()])
            {
                if (b is { Enabled: true })
                {
                    b.Enabled = false;
                    setAside.Add(b);
                }
            }
        }
        if (main.GetComponent<Animation>() is Animation move && move.Enabled)
        {
            move.Enabled = false;
            setAside.Add(move);
        }
        flying = main.GameObject.AddComponent<FlyCamera>();
        flying.lookSpeed = lookSpeed;
        flying.moveSpeed = moveSpeed;
        // Start from where the camera looks: its yaw, and its pitch (down positive) as the fly camera's up-positive angle.
        System.Numerics.Vector3 euler = Rotations.ToEuler(main.Transform.Rotation);
        float pitch = euler.X > 180f ? euler.X - 360f : euler.X;
        flying.rotationX = euler.Y;
        flying.rotationY = Math.Clamp(-pitch, -90f, 90f);
    }

    private void Land()
    {
        if (flying != null)
        {
            EngineObject.Destroy(flying);
            flying = null;
        }
        foreach (Behaviour b in setAside)
        {
            if (b != null)
            {
                b.Enabled = true;
            }
        }
        setAside.Clear();
    }
}
