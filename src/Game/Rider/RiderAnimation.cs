using ThrottleCity.Platform.Animation;
using S = ThrottleCity.Game.Rider.RiderSkeleton;

namespace ThrottleCity.Game.Rider;

/// <summary>
/// The rider's animator content. Parameters: "lean" (−1 hanging off left … 1 right), "moveAlong" (−1 braced back on
/// the brake … 1 tucked forward on the throttle), "reverseSpeed" (the reverse walk's pace) and "pitch" (the bike's
/// nose-up angle ÷ 30°, so a wheelie reads as the rider hanging back and a stoppie as him thrown over the bars).
/// Layers: 0 riding (blended by moveAlong), 1 lean (additive), 2 reverse (paddling the bike backwards, head turned),
/// 3 low speed (sitting up, left foot down; the chest is left to the layers below, so it still turns towards a
/// grip the bars take away), 4 balance (additive, by pitch). Angles are degrees: x pitches a bone
/// forward, y turns it to the rider's right, z rolls it towards the rider's left. Hanging off turns the chest into the
/// corner, which also brings the outer shoulder towards its grip as the bars turn.
/// </summary>
public static class RiderAnimation
{
    public const string Lean = "lean";
    public const string MoveAlong = "moveAlong";
    public const string ReverseSpeed = "reverseSpeed";
    public const string Pitch = "pitch";

    public const int LeanLayer = 1;
    public const int ReverseLayer = 2;
    public const int LowSpeedLayer = 3;
    public const int BalanceLayer = 4;

    /// <summary>How the upper arms hang in the riding pose (the ragdoll template keeps this for its own).</summary>
    public static readonly (float X, float Y, float Z) UpperArmRide = (-58f, 0f, 12f);

    /// <summary>The spine's and neck's riding angles (likewise kept by the ragdoll template).</summary>
    public const float SpineRide = 25f;
    public const float NeckRide = -25f;

    private static AnimatorController? shared;

    /// <summary>The one controller every rider plays (clips are content: made once).</summary>
    public static AnimatorController Controller => shared ??= Build();

    private static AnimationClip Pose(string name, params (string Path, float X, float Y, float Z)[] bones)
    {
        var clip = new AnimationClip(name);
        foreach ((string path, float x, float y, float z) in bones)
        {
            clip.SetRotation(path, x, y, z);
        }
        return clip;
    }

    /// <summary>A riding pose: torso leant by <paramref name="spine"/> + <paramref name="chest"/>, head held up, knees gripping the tank, feet on the pegs.</summary>
    private static AnimationClip Ride(string name, float spine, float chest, float thigh, float shin) => Pose(name,
        (S.Spine, spine, 0f, 0f),
        (S.Chest, chest, 0f, 0f),
        (S.Neck, -(spine + chest) * 0.55f, 0f, 0f),
        (S.Head, -(spine + chest) * 0.35f, 0f, 0f),
        (S.UpperArmL, UpperArmRide.X, 0f, -UpperArmRide.Z),
        (S.UpperArmR, UpperArmRide.X, 0f, UpperArmRide.Z),
        (S.ForearmL, -25f, 0f, 0f),
        (S.ForearmR, -25f, 0f, 0f),
        (S.HandL, -20f, 0f, 0f),
        (S.HandR, -20f, 0f, 0f),
        (S.ThighL, thigh, 0f, -13f),
        (S.ThighR, thigh, 0f, 13f),
        (S.ShinL, shin, 0f, 6f),
        (S.ShinR, shin, 0f, -6f));

    private static AnimatorController Build()
    {
        var c = new AnimatorController("rider")
            .AddParameter(Lean)
            .AddParameter(MoveAlong)
            .AddParameter(ReverseSpeed)
            .AddParameter(Pitch);

        c.AddLayer("Riding", ikPass: true).AddState("Ride", new BlendTree1D(MoveAlong,
            (-1f, Ride("braced", 12f, 8f, -72f, 98f)),
            (0f, Ride("riding", SpineRide, 20f, -75f, 100f)),
            (1f, Ride("tucked", 36f, 30f, -80f, 106f))));

        // Additive: angles are added to the pose below (the rest pose is unturned, so a pose is its own difference).
        c.AddLayer("Lean", 1f, LayerBlending.Additive).AddState("Lean", new BlendTree1D(Lean,
            (-1f, Pose("hang off left", (S.Hips, 0f, 0f, 8f), (S.Spine, 0f, 0f, 10f), (S.Chest, 0f, -18f, 8f), (S.Head, 0f, 6f, -16f),
                (S.ThighL, 0f, 0f, -22f), (S.ShinL, 0f, 0f, 6f))),
            (0f, Pose("upright", (S.Hips, 0f, 0f, 0f), (S.Spine, 0f, 0f, 0f), (S.Chest, 0f, 0f, 0f), (S.Head, 0f, 0f, 0f),
                (S.ThighL, 0f, 0f, 0f), (S.ShinL, 0f, 0f, 0f), (S.ThighR, 0f, 0f, 0f), (S.ShinR, 0f, 0f, 0f))),
            (1f, Pose("hang off right", (S.Hips, 0f, 0f, -8f), (S.Spine, 0f, 0f, -10f), (S.Chest, 0f, 18f, -8f), (S.Head, 0f, -6f, 16f),
                (S.ThighR, 0f, 0f, 22f), (S.ShinR, 0f, 0f, -6f)))));

        c.AddLayer("Reverse", 0f).AddState("Walk back", new ClipMotion(ReverseWalk()));

        c.AddLayer("Low speed", 0f).AddState("Foot down", new ClipMotion(Pose("foot down",
            (S.Spine, 14f, 0f, 0f), (S.Neck, -20f, 0f, 0f), (S.Head, -10f, 0f, 0f),
            (S.ThighL, -12f, 0f, -24f), (S.ShinL, 6f, 0f, 10f),
            (S.ThighR, -75f, 0f, 13f), (S.ShinR, 100f, 0f, -6f))));

        c.AddLayer("Balance", 1f, LayerBlending.Additive).AddState("Balance", new BlendTree1D(Pitch,
            (-1f, Pose("thrown forward", (S.Hips, 12f, 0f, 0f), (S.Spine, 14f, 0f, 0f), (S.Chest, 12f, 0f, 0f), (S.Neck, -10f, 0f, 0f))),
            (0f, Pose("level", (S.Hips, 0f, 0f, 0f), (S.Spine, 0f, 0f, 0f), (S.Chest, 0f, 0f, 0f), (S.Neck, 0f, 0f, 0f))),
            (1f, Pose("hanging back", (S.Hips, -8f, 0f, 0f), (S.Spine, -26f, 0f, 0f), (S.Chest, -20f, 0f, 0f), (S.Neck, 22f, 0f, 0f)))));
        return c;
    }

    /// <summary>Both feet on the ground pushing the bike backwards, one after the other, head turned over the right shoulder.</summary>
    private static AnimationClip ReverseWalk()
    {
        var clip = new AnimationClip("walk back", WrapMode.Loop);
        const float period = 1.2f;
        Swing(clip, S.ThighL, -45f, -12f, period, 0f);
        Swing(clip, S.ThighR, -45f, -12f, period, 0.5f);
        Swing(clip, S.ShinL, 35f, 8f, period, 0f);
        Swing(clip, S.ShinR, 35f, 8f, period, 0.5f);
        clip.SetConstant(S.ThighL, ClipProperty.RotationZ, -16f);
        clip.SetConstant(S.ThighR, ClipProperty.RotationZ, 16f);
        clip.SetRotation(S.Spine, 8f, 0f, 0f);
        clip.SetRotation(S.Chest, 6f, 18f, 0f);
        clip.SetRotation(S.Neck, -8f, 35f, 0f);
        clip.SetRotation(S.Head, -4f, 30f, 0f);
        return clip;
    }

    /// <summary>A bone's x angle swinging between two values over a period, starting <paramref name="phase"/> of it in.</summary>
    private static void Swing(AnimationClip clip, string path, float a, float b, float period, float phase)
    {
        float mid = (a + b) * 0.5f, half = (b - a) * 0.5f;
        var keys = new Keyframe[5];
        for (int i = 0; i < 5; i++)
        {
            float t = i * period / 4f;
            float angle = (i / 4f + phase) * MathF.Tau;
            float slope = half * MathF.Cos(angle) * MathF.Tau / period;
            keys[i] = new Keyframe(t, mid + half * MathF.Sin(angle), slope, slope);
        }
        clip.SetCurve(path, ClipProperty.RotationX, new AnimationCurve(keys));
    }
}
