using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Rider;

public abstract partial class BikerMecanic
{
    /// <summary>What a copy of the ragdoll template is called.</summary>
    public const string RagdollCopyName = "char_ragDoll(Clone)";

    /// <summary>
    /// Potential collision pairs the world must have room for while a ragdoll lies on the ground beside its bike
    /// (about 160 measured on the proving ground's apron, its limbs among themselves, the bike and the ground).
    /// </summary>
    public const int RagdollPairRoom = 256;

    /// <summary>
    /// Potential pairs the world keeps room for at the least while the ragdoll is put away: its limbs standing in the
    /// template's pose overlap one another's boxes (some 20 pairs) besides the scene's own.
    /// </summary>
    public const int PutAwayPairRoom = 128;

    private readonly Quaternion[] crashPose = new Quaternion[RiderSkeleton.PosedBones.Length];
    private ThrownRagdoll? ragdoll;
    private GameObject? hips;
    private Transform?[]? posedBones;

    /// <summary>The ragdoll thrown and not yet cleared, or null.</summary>
    public GameObject? RagdollCopy => ragdoll is { IsThrown: true, Root.IsDestroyed: false } ? ragdoll.Root : null;

    /// <summary>The rider's one ragdoll copy of the scene (made the first time it is needed, at the latest when the rider starts).</summary>
    public ThrownRagdoll? Ragdoll => PrepareRagdoll();

    private ThrownRagdoll? PrepareRagdoll()
    {
        if (ragdoll is { Root.IsDestroyed: false } || ragDoll == null)
        {
            return ragdoll;
        }
        // Room in the physics world's pair table for the limbs of the warm-up throw (they lie close to one another and
        // to the slab): a table the scene sized for one bike would otherwise be grown by the library to its own default,
        // far larger, and walked in full on every step from then on. The scene's own size comes back after the warm-up.
        scenePairCapacity = Physics.PairCapacity;
        MakePairRoom();
        ragdoll = new ThrownRagdoll(ragDoll);
        // The rider's own bones too are looked up now, not in the frame of the first crash.
        PosedBones();
        _ = Hips;
        return ragdoll;
    }

    /// <summary>The rider's bones whose pose the ragdoll takes, looked up once: a search by path costs a few hundred bytes.</summary>
    private Transform?[] PosedBones() => posedBones ??= Array.ConvertAll(RiderSkeleton.PosedBones, p => Transform.Find(p));

    /// <summary>The pair table's size the scene asked for, given back (with the put-away ragdoll's room) when the warm-up throw is over; 0 for none.</summary>
    private int scenePairCapacity;

    private static void MakePairRoom() => Physics.PairCapacity = Math.Max(Physics.PairCapacity, RagdollPairRoom);

    /// <summary>
    /// Once a frame: the put-away ragdoll kept asleep, and the pair table given back its scene's size once the warm-up
    /// throw is over (a table larger than the scene needs costs time on every step; the first real crash makes room again).
    /// </summary>
    private void LookAfterRagdoll()
    {
        if (ragdoll == null)
        {
            return;
        }
        ragdoll.Advance();
        if (scenePairCapacity > 0 && !ragdoll.IsWarmingUp)
        {
            if (!ragdollLaunched)
            {
                Physics.PairCapacity = Math.Max(scenePairCapacity, PutAwayPairRoom);
            }
            scenePairCapacity = 0;
        }
    }

    /// <summary>The animated skeleton's top bone, hidden while the ragdoll is out.</summary>
    private GameObject? Hips => hips is { IsDestroyed: false } ? hips : hips = Transform.Find(RiderSkeleton.Hips)?.GameObject;

    /// <summary>
    /// Hides the animated skeleton and throws the ragdoll where the rider is, in the rider's pose, moving as the bike
    /// moved: a rider who comes off at speed slides on in the bike's direction, not dropping on the spot.
    /// </summary>
    public void createRagDoll()
    {
        if (ragdollLaunched || PrepareRagdoll() is not ThrownRagdoll doll)
        {
            return;
        }
        Transform me = Transform;
        Transform?[] bones = PosedBones();
        for (int i = 0; i < bones.Length; i++)
        {
            crashPose[i] = bones[i] is { IsDestroyed: false } bone ? bone.LocalRotation : Quaternion.Identity;
        }
        Hips?.SetActive(false);
        // Room for the limbs lying by the bike and the ground (kept from then on, as the scene had asked for it).
        MakePairRoom();
        scenePairCapacity = 0;
        doll.Throw(me.Position, me.Rotation, crashPose, bikeBody);
        ragdollLaunched = true;
    }

    /// <summary>Puts the thrown ragdoll away and shows the animated rider again (on a restart).</summary>
    private void ClearRagdoll()
    {
        if (ragdoll is { IsThrown: true, Root.IsDestroyed: false })
        {
            ragdoll.PutAway();
        }
        else if (GameObject.Find(RagdollCopyName) is GameObject other)
        {
            // A copy made some other way (not this rider's own) still goes on a restart.
            Destroy(other);
        }
        Hips?.SetActive(true);
        ragdollLaunched = false;
    }
}
