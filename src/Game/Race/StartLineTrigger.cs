using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Race;

/// <summary>
/// The start trigger of a start line (the family <c>StartCrono</c> … <c>StartCrono25</c>): the rider's body crossing
/// the line raises the running flag that the chronometer on the same object counts by. Crossing again changes nothing;
/// only <see cref="StopCrono"/> lowers it. Each member names its number (member n's fields and operations carry n in
/// the game's tables: <c>IniciarCrono2</c>, <c>StopCrono2</c>).
/// </summary>
public abstract class StartLineTrigger(int number) : Behaviour
{
    /// <summary>The running flag: 1 while the chronometer of this line runs, 0 when stopped.</summary>
    public int IniciarCrono;

    /// <summary>This member's row of the start-line table.</summary>
    public StartLineMember Member => RaceMembers.StartLine(number);

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(Tags.Rider))
        {
            IniciarCrono = 1;
        }
    }

    /// <summary>Stops the chronometer of this line; its time goes back to 0 (bound to scene controls; the argument is ignored).</summary>
    public void StopCrono(string pararCrono)
    {
        _ = pararCrono;
        IniciarCrono = 0;
    }
}
