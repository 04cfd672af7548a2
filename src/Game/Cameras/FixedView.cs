using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Cameras;

/// <summary>
/// Holds the main camera at one place looking one way, with the chase cameras switched off: a look-out for
/// screenshots and for judging a scene from anywhere (the command line's --camera-at).
/// </summary>
public sealed class FixedView : Behaviour
{
    public Vector3 position;

    /// <summary>Heading in degrees (0 faces +z, 90 faces +x).</summary>
    public float yaw;

    /// <summary>Degrees below the horizon (negative looks up).</summary>
    public float pitch;

    /// <summary>Adds a fixed view to the scene now running.</summary>
    public static FixedView Add(Vector3 position, float yaw, float pitch)
    {
        FixedView view = new GameObject("Fixed View").AddComponent<FixedView>();
        view.position = position;
        view.yaw = yaw;
        view.pitch = pitch;
        return view;
    }

    private bool switchedOff;

    public override void LateUpdate()
    {
        if (!switchedOff)
        {
            switchedOff = true;
            foreach (GameObject o in Engine.Current.AllObjects)
            {
                if (o.GetComponent<CameraSwitcher>() is CameraSwitcher switcher)
                {
                    switcher.Enabled = false;
                }
            }
        }
        Camera? main = Camera.Main;
        if (main != null)
        {
            main.Transform.SetPositionAndRotation(position, Rotations.Euler(pitch, yaw, 0f));
            main.FieldOfView = 60f;
        }
    }
}
