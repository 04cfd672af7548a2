using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Race;

/// <summary>
/// Builds the race's objects on a course: a start line (its trigger across the road with the start trigger and the
/// chronometer of its number, and the gantry over it), a finish (its trigger with the finish line of its number, and
/// the arch; a stop zone's finish volume at its fixed position over a painted stop box) and a block's barriers.
/// </summary>
public static class RacePrefabs
{
    /// <summary>Metres along the course from the start pose to the start line.</summary>
    public const float StartLineDistance = 6f;

    /// <summary>Height of the start and finish triggers; the finish volume of a stop zone is as tall.</summary>
    public const float TriggerHeight = 5f;

    /// <summary>Length along the road of a stop zone's volume.</summary>
    public const float StopZoneLength = 7f;

    internal static readonly Material Signs = new(Color.White, "race signs");

    /// <summary>
    /// The start line of <paramref name="member"/> at <paramref name="ground"/>, across a road <paramref name="width"/> wide
    /// facing <paramref name="heading"/>; a challenge's gantry (members 17 to 25) shows the challenge's number in teal.
    /// </summary>
    public static (StartLineTrigger Trigger, Chronometer Chronometer, GameObject Gantry) StartLine(int member, Transform parent, Vector3 ground, float heading, float width)
    {
        bool challenge = RaceMembers.StartLine(member).IsChallenge;
        Quaternion facing = Rotations.Euler(0f, heading, 0f);
        var line = new GameObject(RaceMembers.StartLine(member).StartLineObject, parent) { Layer = GameLayers.Triggers };
        line.Transform.SetPositionAndRotation(ground, facing);
        Trigger(line, new Vector3(width + 2f, TriggerHeight, 1.2f));
        var trigger = (StartLineTrigger)line.AddComponent(RaceMemberTypes.StartTrigger(member));
        var chronometer = (Chronometer)line.AddComponent(RaceMemberTypes.Chronometer(member));

        var gantry = new GameObject($"Gantry{member}", parent);
        gantry.Transform.SetPositionAndRotation(ground, facing);
        gantry.AddMesh(challenge
            ? RaceMeshes.StartGantry(width, member - World.WorldMap.LevelCount, ChallengeMeshes.GateTeal * 0.8f)
            : RaceMeshes.StartGantry(width, member), Signs);
        PostColliders(gantry, width);
        return (trigger, chronometer, gantry);
    }

    /// <summary>
    /// The finish of course level <paramref name="level"/>: at <paramref name="ground"/> across the road, or, for a
    /// stop-zone level, its finish volume at the zone's fixed position (moved by the finish line) over a painted box.
    /// </summary>
    public static (CourseFinishLine Finish, GameObject Signs) Finish(int level, Transform parent, Vector3 ground, float heading, float width, Rigidbody? bike)
    {
        FinishLineMember m = RaceMembers.Finish(level);
        Quaternion facing = Rotations.Euler(0f, heading, 0f);
        var finishObject = new GameObject(m.FinishObject, parent) { Layer = GameLayers.Triggers };
        var signs = new GameObject($"Finish Signs{level}", parent);
        signs.Transform.SetPositionAndRotation(ground, facing);
        if (m.StopZone is World.StopZone zone)
        {
            finishObject.Transform.SetPositionAndRotation(zone.Lowered, facing);
            Trigger(finishObject, new Vector3(width + 2f, TriggerHeight, StopZoneLength), centred: true);
            var box = new GameObject("Stop Box", signs.Transform);
            box.AddMesh(RaceMeshes.StopZone(new Vector2(width, StopZoneLength)), Signs);
        }
        else
        {
            finishObject.Transform.SetPositionAndRotation(ground, facing);
            Trigger(finishObject, new Vector3(width + 2f, TriggerHeight, 2f));
        }
        var arch = new GameObject("Finish Arch", signs.Transform);
        arch.Transform.LocalPosition = new Vector3(0f, 0f, m.StopZone != null ? StopZoneLength / 2f + 0.5f : 0f);
        arch.AddMesh(RaceMeshes.FinishArch(width), Signs);
        PostColliders(arch, width);
        var finish = (CourseFinishLine)finishObject.AddComponent(RaceMemberTypes.Finish(level));
        if (m.StopZone != null)
        {
            finish.MetaCol = finishObject;
            finish.rb = bike;
        }
        return (finish, signs);
    }

    /// <summary>A row of barriers across a road <paramref name="width"/> wide at <paramref name="ground"/>, solid.</summary>
    public static GameObject Barriers(Transform parent, Vector3 ground, float heading, float width)
    {
        var row = new GameObject("Barriers", parent);
        row.Transform.SetPositionAndRotation(ground, Rotations.Euler(0f, heading, 0f));
        row.AddMesh(RaceMeshes.Barriers(width + 1f), Signs);
        BoxCollider wall = row.AddComponent<BoxCollider>();
        wall.Center = new Vector3(0f, 0.55f, 0f);
        wall.Size = new Vector3(width + 1f, 1.1f, 0.6f);
        return row;
    }

    /// <summary>A trigger box standing on the object's origin (or centred on it).</summary>
    internal static void Trigger(GameObject owner, Vector3 size, bool centred = false)
    {
        BoxCollider box = owner.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = centred ? Vector3.Zero : new Vector3(0f, size.Y / 2f, 0f);
    }

    /// <summary>Solid posts under a gantry or an arch, so riding into one stops the bike instead of passing through.</summary>
    internal static void PostColliders(GameObject sign, float width)
    {
        float half = width / 2f + RaceMeshes.PostClearance;
        foreach (float x in (ReadOnlySpan<float>)[-half, half])
        {
            var post = new GameObject("Post", sign.Transform);
            post.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            BoxCollider c = post.AddComponent<BoxCollider>();
            c.Center = new Vector3(0f, 3f, 0f);
            c.Size = new Vector3(0.45f, 6f, 0.45f);
        }
    }
}
