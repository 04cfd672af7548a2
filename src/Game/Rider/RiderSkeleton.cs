using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Rider;

/// <summary>
/// The rider's bones under "metarig/hips", shared by the animated rider and its ragdoll so that a pose copied bone by
/// bone from one lands the same on the other. Positions are metres from the parent bone at rest (standing, every bone
/// unturned): +y up, +z forward, .L on the rider's left (−x).
/// </summary>
public static class RiderSkeleton
{
    public const string Metarig = "metarig";
    public const string Hips = "metarig/hips";
    public const string Spine = "metarig/hips/spine";
    public const string Chest = "metarig/hips/spine/chest";
    public const string Neck = "metarig/hips/spine/chest/neck";
    public const string Head = "metarig/hips/spine/chest/neck/head";
    public const string UpperArmL = "metarig/hips/spine/chest/upper_arm.L";
    public const string ForearmL = "metarig/hips/spine/chest/upper_arm.L/forearm.L";
    public const string HandL = "metarig/hips/spine/chest/upper_arm.L/forearm.L/hand.L";
    public const string UpperArmR = "metarig/hips/spine/chest/upper_arm.R";
    public const string ForearmR = "metarig/hips/spine/chest/upper_arm.R/forearm.R";
    public const string HandR = "metarig/hips/spine/chest/upper_arm.R/forearm.R/hand.R";
    public const string ThighL = "metarig/hips/thigh.L";
    public const string ShinL = "metarig/hips/thigh.L/shin.L";
    public const string ThighR = "metarig/hips/thigh.R";
    public const string ShinR = "metarig/hips/thigh.R/shin.R";

    /// <summary>The eleven bones whose pose the ragdoll takes from the rider when it is thrown.</summary>
    public static readonly string[] PosedBones =
    [
        Hips, Chest, Head, ForearmL, HandL, ForearmR, HandR, ThighL, ShinL, ThighR, ShinR,
    ];

    public const float SpineLength = 0.10f;
    public const float ChestLength = 0.20f;
    public const float NeckLength = 0.24f;
    public const float UpperArmLength = 0.30f;
    public const float ForearmLength = 0.28f;
    public const float ThighLength = 0.43f;
    public const float ShinLength = 0.43f;
    public const float ShoulderWidth = 0.19f;
    public const float HipWidth = 0.10f;

    /// <summary>Every bone with its parent's path and its rest position, parents first.</summary>
    public static readonly (string Path, Vector3 Position)[] Bones =
    [
        (Metarig, Vector3.Zero),
        (Hips, Vector3.Zero),
        (Spine, new Vector3(0f, SpineLength, 0f)),
        (Chest, new Vector3(0f, ChestLength, 0f)),
        (Neck, new Vector3(0f, NeckLength, 0f)),
        (Head, new Vector3(0f, 0.08f, 0f)),
        (UpperArmL, new Vector3(-ShoulderWidth, 0.20f, 0f)),
        (ForearmL, new Vector3(0f, -UpperArmLength, 0f)),
        (HandL, new Vector3(0f, -ForearmLength, 0f)),
        (UpperArmR, new Vector3(ShoulderWidth, 0.20f, 0f)),
        (ForearmR, new Vector3(0f, -UpperArmLength, 0f)),
        (HandR, new Vector3(0f, -ForearmLength, 0f)),
        (ThighL, new Vector3(-HipWidth, -0.05f, 0f)),
        (ShinL, new Vector3(0f, -ThighLength, 0f)),
        (ThighR, new Vector3(HipWidth, -0.05f, 0f)),
        (ShinR, new Vector3(0f, -ShinLength, 0f)),
    ];

    /// <summary>The last name of a path ("metarig/hips/thigh.L" → "thigh.L").</summary>
    public static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>Builds the bones under <paramref name="root"/> (a template's children are template objects too) and returns them by path.</summary>
    public static Dictionary<string, Transform> Build(Transform root)
    {
        var made = new Dictionary<string, Transform>();
        foreach ((string path, Vector3 position) in Bones)
        {
            int cut = path.LastIndexOf('/');
            Transform parent = cut < 0 ? root : made[path[..cut]];
            var bone = new GameObject(NameOf(path), parent);
            bone.Transform.LocalPosition = position;
            made[path] = bone.Transform;
        }
        return made;
    }
}
