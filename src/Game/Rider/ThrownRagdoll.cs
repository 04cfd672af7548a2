using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Rider;

/// <summary>
/// The one copy of a rider's ragdoll template in a scene: made once, then posed, shown and thrown on every crash and
/// put away on every restart. A copy made and destroyed per crash costs some 60 KB of objects, bodies, shapes and
/// joints each time, and the simulation cannot take a body back once it is removed; so the copy stays in the
/// simulation. Put away, it stands in the template's pose far below the world, asleep, drawn by nothing and named
/// <see cref="PutAwayName"/>, so whoever looks for "char_ragDoll(Clone)" finds it only while it is thrown.
/// </summary>
public sealed class ThrownRagdoll
{
    /// <summary>The copy's name while it waits to be thrown.</summary>
    public const string PutAwayName = "char_ragDoll (put away)";

    /// <summary>
    /// Where the copy waits: far below the ground of every scene, out of every camera and every pair with the world,
    /// and a kilometre below the row where the physics parks the bodies it suspends (far traffic cars), which would
    /// otherwise lie on it and keep it awake.
    /// </summary>
    public static readonly Vector3 StorePosition = new(0f, -3000f, 0f);

    private readonly Transform[] parts;
    private readonly Vector3[] restPositions;
    private readonly Quaternion[] restRotations;
    private readonly Transform?[] posed;
    private readonly Rigidbody[] limbs;
    private readonly MeshRenderer[] renderers;

    /// <summary>Makes the copy of <paramref name="template"/> and puts it away.</summary>
    public ThrownRagdoll(GameObject template)
    {
        Root = EngineObject.Instantiate(template, StorePosition, Quaternion.Identity);
        var transforms = new List<Transform>();
        Root.GetComponentsInChildren(transforms, includeInactive: true);
        parts = transforms.ToArray();
        restPositions = new Vector3[parts.Length];
        restRotations = new Quaternion[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            restPositions[i] = parts[i].LocalPosition;
            restRotations[i] = parts[i].LocalRotation;
        }
        posed = new Transform?[RiderSkeleton.PosedBones.Length];
        for (int i = 0; i < posed.Length; i++)
        {
            posed[i] = Root.Transform.Find(RiderSkeleton.PosedBones[i]);
        }
        var bodies = new List<Rigidbody>();
        Root.GetComponentsInChildren(bodies, includeInactive: true);
        limbs = bodies.ToArray();
        var drawn = new List<MeshRenderer>();
        Root.GetComponentsInChildren(drawn, includeInactive: true);
        renderers = drawn.ToArray();
        PutAway();
    }

    /// <summary>The copy's root object (it lives as long as its scene).</summary>
    public GameObject Root { get; }

    /// <summary>Whether the copy has been thrown and not put away since.</summary>
    public bool IsThrown { get; private set; }

    /// <summary>The copy's bodies, one per limb.</summary>
    public IReadOnlyList<Rigidbody> Limbs => limbs;

    /// <summary>
    /// Shows the copy at <paramref name="position"/> and <paramref name="rotation"/>, in the template's pose but for the
    /// posed bones, which take <paramref name="pose"/> (local rotations, in the order of <see cref="RiderSkeleton.PosedBones"/>);
    /// every limb moves as the point of <paramref name="carrier"/> it starts at (the bike), or starts still without one.
    /// </summary>
    public void Throw(Vector3 position, Quaternion rotation, ReadOnlySpan<Quaternion> pose, Rigidbody? carrier)
    {
        EndWarmUp();
        Root.Name = BikerMecanic.RagdollCopyName;
        Place(position, rotation);
        for (int i = 0; i < posed.Length && i < pose.Length; i++)
        {
            if (posed[i] is Transform bone)
            {
                bone.LocalRotation = pose[i];
            }
        }
        foreach (Rigidbody limb in limbs)
        {
            Transform t = limb.Transform;
            // The bodies go where their bones now stand at once (not at the next step), in the pose being thrown.
            limb.Position = t.Position;
            limb.Rotation = t.Rotation;
            limb.Velocity = carrier == null ? Vector3.Zero : carrier.GetPointVelocity(t.TransformPoint(limb.CenterOfMass));
            limb.AngularVelocity = carrier?.AngularVelocity ?? Vector3.Zero;
        }
        SetDrawn(true);
        IsThrown = true;
    }

    /// <summary>Hides the copy and puts it back, still and asleep, in the template's pose at <see cref="StorePosition"/>.</summary>
    public void PutAway()
    {
        EndWarmUp();
        SetDrawn(false);
        Place(StorePosition, Quaternion.Identity);
        foreach (Rigidbody limb in limbs)
        {
            Transform t = limb.Transform;
            limb.Position = t.Position;
            limb.Rotation = t.Rotation;
            limb.Velocity = Vector3.Zero;
            limb.AngularVelocity = Vector3.Zero;
            limb.Sleep();
        }
        Root.Name = PutAwayName;
        IsThrown = false;
    }

    /// <summary>Frames a warm-up throw lasts: long enough for the limbs to strike the slab, tumble and come to lie on it.</summary>
    public const int WarmUpFrames = 40;

    /// <summary>Metres below <see cref="StorePosition"/> of the top of the slab a warm-up throw lands on.</summary>
    private const float SlabDepth = 3f;

    private int warmUpLeft;
    private GameObject? slab;

    /// <summary>Whether a warm-up throw is under way.</summary>
    public bool IsWarmingUp => warmUpLeft > 0;

    /// <summary>
    /// Throws the copy once out of sight, hard onto a slab below where it waits, and puts it away again after
    /// <see cref="WarmUpFrames"/> frames (see <see cref="Advance"/>). The first real crash then finds the code of the
    /// limbs' contacts, joints and sweeps compiled and the simulation's contact tables grown, and takes no longer
    /// than any later one. The copy stays hidden and keeps its put-away name throughout.
    /// </summary>
    public void WarmUp()
    {
        if (IsThrown || IsWarmingUp)
        {
            return;
        }
        slab = new GameObject("ragdoll warm-up slab");
        slab.Transform.Position = StorePosition - new Vector3(0f, SlabDepth + 0.5f, 0f);
        BoxCollider box = slab.AddComponent<BoxCollider>();
        box.Size = new Vector3(8f, 1f, 8f);
        Place(StorePosition, Rotations.Euler(20f, 35f, 60f));
        foreach (Rigidbody limb in limbs)
        {
            Transform t = limb.Transform;
            limb.Position = t.Position;
            limb.Rotation = t.Rotation;
            // About as hard as a rider comes off at speed: fast enough for the chest's and head's sweeps to run.
            limb.Velocity = new Vector3(6f, -14f, 9f);
            limb.AngularVelocity = new Vector3(5f, -2f, 4f);
        }
        warmUpLeft = WarmUpFrames;
    }

    /// <summary>
    /// Once a frame: ends a warm-up throw when its frames are up, and sends a put-away copy that woke (its joints are
    /// made in the step after it appears, and making them wakes the limbs) back to sleep where it waits.
    /// </summary>
    public void Advance()
    {
        if (warmUpLeft > 0)
        {
            if (--warmUpLeft == 0)
            {
                PutAway();
            }
            return;
        }
        if (!IsThrown && limbs.Length > 0 && !limbs[0].IsSleeping)
        {
            PutAway();
        }
    }

    private void EndWarmUp()
    {
        warmUpLeft = 0;
        if (slab != null)
        {
            // Out of the simulation now, not at the end of the frame: the pair table may be sized right after.
            slab.SetActive(false);
            EngineObject.Destroy(slab);
            slab = null;
        }
    }

    /// <summary>Every part of the copy back at its place in the template, the whole at the given pose.</summary>
    private void Place(Vector3 position, Quaternion rotation)
    {
        Transform top = Root.Transform;
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i] != top)
            {
                parts[i].SetLocalPositionAndRotation(restPositions[i], restRotations[i]);
            }
        }
        top.SetPositionAndRotation(position, rotation);
    }

    private void SetDrawn(bool drawn)
    {
        foreach (MeshRenderer r in renderers)
        {
            r.Enabled = drawn;
        }
    }
}
