using System.Numerics;
using Jitter2.Collision;

namespace ThrottleCity.Platform.Physics;

/// <summary>
/// The colliders round one place, gathered with a single walk of the broad phase, for a handful of short rays that all
/// lie inside the gathered box (a car's sensor rays): each ray then tests only those colliders, and finds what
/// <see cref="Physics.Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction, Rigidbody?)"/>
/// with triggers ignored would find. Gather again whenever the rays move or the world has stepped; a ray reaching out
/// of the box may miss what lies beyond it.
/// </summary>
public sealed class RayNeighbourhood
{
    internal readonly List<IDynamicTreeProxy> Candidates = new(16);

    /// <summary>Gathers what rays inside the box from <paramref name="min"/> to <paramref name="max"/> may hit, never <paramref name="ignore"/>'s colliders or triggers.</summary>
    public void Gather(Vector3 min, Vector3 max, Rigidbody? ignore) =>
        PhysicsWorld.Current.GatherRayCandidates(min, max, ignore?.Body, Candidates);

    /// <summary>
    /// True when no ray inside the gathered box that keeps above <paramref name="lowest"/> (world y, metres) can meet
    /// anything: nothing was gathered there and every terrain lies wholly below that height. Such rays need not be cast;
    /// each would find nothing.
    /// </summary>
    public bool EmptyAbove(float lowest) => Candidates.Count == 0 && PhysicsWorld.Current.TerrainsBelow(lowest);

    /// <summary>The nearest hit along a ray inside the gathered box, among the gathered colliders and the terrains.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask = Physics.AllLayers) =>
        PhysicsWorld.Current.RaycastGathered(Candidates, origin, direction, out hit, maxDistance, layerMask);
}
