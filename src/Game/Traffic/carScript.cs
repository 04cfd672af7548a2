using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Physics;
using GameInput = ThrottleCity.Platform.Input.Input;

namespace ThrottleCity.Game.Traffic;

/// <summary>A minimal car: once the space key has gone down it drives its rear wheels with a fixed torque, every frame, for ever.</summary>
public sealed class carScript : Behaviour
{
    public WheelCollider? wheelRR;
    public WheelCollider? wheelRL;

    /// <summary>Drive torque on each rear wheel once going, N·m.</summary>
    public int enginePower;

    /// <summary>False until the space key is pressed.</summary>
    public bool go;

    public override void Update()
    {
        if (GameInput.GetKeyDown(Key.Space))
        {
            go = true;
        }
        if (!go)
        {
            return;
        }
        if (wheelRR != null)
        {
            wheelRR.MotorTorque = enginePower;
        }
        if (wheelRL != null)
        {
            wheelRL.MotorTorque = enginePower;
        }
    }
}
