using System.Numerics;
using ThrottleCity.Game.Content;
using ThrottleCity.Game.World;
using ThrottleCity.Game.World.Routes;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Race;

/// <summary>
/// Builds the challenges' objects: a challenge's finish (its object "Meta17º" … with the trigger round its pivot, the
/// finish line of its number and the arch under it, and the finish mover that parks it), its checkpoint chain (gates
/// with triggers, the last one the flag checkpoint), cones (a light body the bike knocks over, with the cone trigger on
/// it and its pose keeper), fence sections and the translucent ghost bike.
/// </summary>
public static class ChallengePrefabs
{
    /// <summary>Height of a checkpoint's trigger, metres: tall enough for a bike in the air over a jump.</summary>
    public const float GateTriggerHeight = 8f;

    /// <summary>Depth of a checkpoint's trigger along the road, metres (a bike at 30 m/s moves 0.6 m a step).</summary>
    public const float GateTriggerDepth = 1.6f;

    private static readonly Material ConeMaterial = new(Color.White, "cone");

    /// <summary>
    /// The finish of challenge <paramref name="challenge"/>: its object at the lowered position, facing the way the
    /// rider arrives, with a trigger from the ground to 8 m across a road <paramref name="width"/> wide and the arch
    /// standing on the ground under the pivot; the mover holds it at its raised position until the checkpoint flag is set.
    /// </summary>
    public static (ChallengeFinishLine Finish, FinishMover Mover) Finish(int challenge, Transform parent, float heading, float width)
    {
        ChallengeMember m = ChallengeMembers.Of(challenge);
        var finishObject = new GameObject(m.FinishObject, parent) { Layer = GameLayers.Triggers };
        finishObject.Transform.SetPositionAndRotation(m.Raised, Rotations.Euler(0f, heading, 0f));
        RacePrefabs.Trigger(finishObject, new Vector3(width + 2f, 2f * WorldMap.FinishPivotAboveGround, 2f), centred: true);
        var arch = new GameObject("Finish Arch", finishObject.Transform);
        arch.Transform.LocalPosition = new Vector3(0f, -WorldMap.FinishPivotAboveGround, 0f);
        arch.AddMesh(RaceMeshes.FinishArch(width), RacePrefabs.Signs);
        var finish = (ChallengeFinishLine)finishObject.AddComponent(RaceMemberTypes.Finish(m.Number));
        var moverObject = new GameObject($"CC{challenge}", parent);
        var mover = (FinishMover)moverObject.AddComponent(RaceMemberTypes.FinishMover(challenge));
        mover.Meta = finishObject;
        return (finish, mover);
    }

    /// <summary>
    /// The checkpoint chain of challenge <paramref name="challenge"/> along <paramref name="route"/>: a gate at each of the
    /// route's suggested marker poses, only the first showing, and beside each gate a trigger across the road that
    /// stays in the world (so riding the chain adds and removes no colliders) and counts only while its gate shows. Every
    /// gate but the last is a plain checkpoint that hides its gate and shows the next, the last is the flag checkpoint.
    /// Returns the checkpoints, first to last; their <see cref="MarkerCheckpoint.present"/> objects are the gates.
    /// </summary>
    public static MarkerCheckpoint[] Chain(int challenge, Route route, Transform parent)
    {
        var poses = new Pose[ChallengeMembers.Of(challenge).ChainLength];
        route.CheckpointPoses(poses);
        var chain = new GameObject("Chain", parent);
        var gates = new GameObject[poses.Length];
        var checkpoints = new MarkerCheckpoint[poses.Length];
        var meshes = new Dictionary<(int, bool), Mesh>();
        var material = new Material(Color.White, "checkpoint gates");
        for (int i = 0; i < poses.Length; i++)
        {
            bool flag = i == poses.Length - 1;
            float width = route.SampleAt(route.DistanceAlong(poses[i].Position)).Width;
            int wide = (int)MathF.Round(width * 2f);
            if (!meshes.TryGetValue((wide, flag), out Mesh? mesh))
            {
                mesh = ChallengeMeshes.Gate(wide / 2f, flag);
                meshes[(wide, flag)] = mesh;
            }
            var gate = new GameObject($"C{i}", chain.Transform);
            gate.Transform.SetPositionAndRotation(poses[i].Position, poses[i].Rotation);
            gate.AddMesh(mesh, material);
            var trigger = new GameObject($"C{i} Trigger", chain.Transform) { Layer = GameLayers.Triggers };
            trigger.Transform.SetPositionAndRotation(poses[i].Position, poses[i].Rotation);
            RacePrefabs.Trigger(trigger, new Vector3(width + 2f, GateTriggerHeight, GateTriggerDepth));
            checkpoints[i] = flag
                ? (MarkerCheckpoint)trigger.AddComponent(RaceMemberTypes.ChallengeCheckpoint(challenge))
                : trigger.AddComponent<Checkpoint>();
            checkpoints[i].order = i;
            checkpoints[i].marker = gate;
            gates[i] = gate;
        }
        for (int i = 0; i < gates.Length; i++)
        {
            checkpoints[i].present = gates[i];
            checkpoints[i].future = i + 1 < gates.Length ? gates[i + 1] : null;
            gates[i].SetActive(i == 0);
        }
        return checkpoints;
    }

    /// <summary>
    /// A traffic cone standing at <paramref name="ground"/>: a light body on the layer wheel rays look past (the bike's
    /// body knocks it over), the cone trigger that brakes the rider on it, and its pose keeper for the obstacle reset.
    /// </summary>
    public static ColisionCono Cone(Transform? parent, Vector3 ground, float heading)
    {
        GameObject cone = parent != null ? new GameObject("Cone", parent) : new GameObject("Cone");
        cone.Layer = GameLayers.IgnoreRaycast;
        cone.Transform.SetPositionAndRotation(ground, Rotations.Euler(0f, heading, 0f));
        cone.AddMesh(PropMeshes.Cone(), ConeMaterial);
        BoxCollider solid = cone.AddComponent<BoxCollider>();
        solid.Center = new Vector3(0f, 0.33f, 0f);
        solid.Size = new Vector3(0.36f, 0.66f, 0.36f);
        Rigidbody body = cone.AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.AngularDrag = 0.5f;
        cone.AddComponent<InitialPosition>();
        var zone = new GameObject("Cone Trigger", cone.Transform) { Layer = GameLayers.Triggers };
        RacePrefabs.Trigger(zone, new Vector3(1.2f, 1.6f, 1.2f));
        return zone.AddComponent<ColisionCono>();
    }

    /// <summary>
    /// A fence section over a stretch of <paramref name="route"/> from <paramref name="from"/> to <paramref name="to"/> metres:
    /// fences along both edges (posts and boards), shown only while the bike is inside the section's trigger, which
    /// reaches <paramref name="lead"/> metres further either way and well to both sides; the fences' solid boxes stay,
    /// so showing and hiding them is only drawing (adding colliders to the physics as the bike rides in would allocate).
    /// </summary>
    public static Section1 FenceSection(Route route, float from, float to, float lead, Transform parent)
    {
        RouteSample a = route.SampleAt(from - lead), b = route.SampleAt(to + lead);
        Vector3 centre = (a.Position + b.Position) / 2f;
        Vector3 along = b.Position - a.Position;
        float heading = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
        var section = new GameObject("Fence Section", parent) { Layer = GameLayers.Triggers };
        section.Transform.SetPositionAndRotation(centre, Rotations.Euler(0f, heading, 0f));
        float length = new Vector2(along.X, along.Z).Length();
        float width = MathF.Max(a.Width, b.Width) + 24f;
        RacePrefabs.Trigger(section, new Vector3(width, 20f, length), centred: true);

        var fences = new GameObject("Vallas", parent);
        var solids = new GameObject("Fence Solids", parent);
        var posts = new List<Vector3>();
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            int start = posts.Count;
            for (float d = from; d <= to; d += ChallengeMeshes.FencePostSpacing)
            {
                RouteSample s = route.SampleAt(d);
                posts.Add(s.Across(side * (s.HalfWidth + 1.2f)));
            }
            // A solid box along each two posts, so the fence holds a bike.
            for (int i = start + 2; i < posts.Count; i += 2)
            {
                Vector3 p = posts[i - 2], q = posts[i];
                Vector3 d = q - p;
                var box = new GameObject("Fence", solids.Transform);
                box.Transform.SetPositionAndRotation((p + q) / 2f + new Vector3(0f, ChallengeMeshes.FenceHeight / 2f, 0f),
                    Rotations.Euler(0f, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, 0f));
                box.AddComponent<BoxCollider>().Size = new Vector3(0.15f, ChallengeMeshes.FenceHeight, new Vector2(d.X, d.Z).Length());
            }
        }
        fences.AddMesh(ChallengeMeshes.Fence(posts, Vector3.Zero), new Material(Color.White, "fences"));
        fences.SetActive(false);
        Section1 s1 = section.AddComponent<Section1>();
        s1.Vallas = fences;
        return s1;
    }

    /// <summary>The translucent ghost bike: one mesh, one unlit translucent material, drawn after the opaque world.</summary>
    public static GameObject GhostBike(Transform parent)
    {
        var ghost = new GameObject("Ghost Bike", parent) { Layer = GameLayers.IgnoreRaycast };
        ghost.AddMesh(ChallengeMeshes.GhostBike(), new Material(new Color(0.55f, 0.9f, 1f, 0.42f), "ghost") { Unlit = true });
        ghost.SetActive(false);
        return ghost;
    }
}
