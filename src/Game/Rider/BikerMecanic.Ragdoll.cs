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

    private readonly Quaternion[] crashPose = new Quaternion[RiderSkeleton.PosedBones.Length];
    private readonly List<Rigidbody> limbScratch = new(16);
    private GameObject? ragdollCopy;

    /// <summary>The ragdoll thrown and not yet cleared, or null.</summary>
    public GameObject? RagdollCopy => ragdollCopy is { IsDestroyed: false } ? ragdollCopy : null;

    /// <summary>
    /// Hides the animated skeleton and throws a copy of the ragdoll template where the rider is, in the rider's pose,
    /// moving as the bike moved: a rider who comes off at speed slides on in the bike's direction, not dropping on the spot.
    /// </summary>
    public void createRagDoll()
    {
        if (ragdollLaunched || ragDoll == null)
        {
            return;
        }
        Transform me = Transform;
        for (int i = 0; i < RiderSkeleton.PosedBones.Length; i++)
        {
            crashPose[i] = me.Find(RiderSkeleton.PosedBones[i])?.LocalRotation ?? Quaternion.Identity;
        }
        me.Find(RiderSkeleton.Hips)?.GameObject.SetActive(false);
        // Room in the physics world's pair table for the limbs (they lie close to one another and to the ground):
        // a table the scene sized for one bike would otherwise be grown by the library to its own default, far larger,
        // and walked in full on every step from then on.
        Physics.PairCapacity = Math.Max(Physics.PairCapacity, RagdollPairRoom);
        GameObject copy = Instantiate(ragDoll, me.Position, me.Rotation);
        for (int i = 0; i < RiderSkeleton.PosedBones.Length; i++)
        {
            Transform? bone = copy.Transform.Find(RiderSkeleton.PosedBones[i]);
            if (bone != null)
            {
                bone.LocalRotation = crashPose[i];
            }
        }
        if (bikeBody != null)
        {
            limbScratch.Clear();
            copy.GetComponentsInChildren(limbScratch);
            foreach (Rigidbody limb in limbScratch)
            {
                limb.Velocity = bikeBody.GetPointVelocity(limb.Transform.TransformPoint(limb.CenterOfMass));
                limb.AngularVelocity = bikeBody.AngularVelocity;
            }
            limbScratch.Clear();
        }
        ragdollCopy = copy;
        ragdollLaunched = true;
    }

    /// <summary>Removes the thrown ragdoll and shows the animated rider again (on a restart).</summary>
    private void ClearRagdoll()
    {
        GameObject? copy = RagdollCopy ?? GameObject.Find(RagdollCopyName);
        if (copy != null)
        {
            Destroy(copy);
        }
        ragdollCopy = null;
        Transform.Find(RiderSkeleton.Hips)?.GameObject.SetActive(true);
        ragdollLaunched = false;
    }
}
