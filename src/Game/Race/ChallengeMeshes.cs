using ThrottleCity.Game.Bike;
using System.Numerics;
using ThrottleCity.Game.Content;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Race;

/// <summary>
/// The challenges' own signs, made in code with vertex colours (one mesh each): the checkpoint gates (teal, the flag
/// gate amber with a chequered band), the fences of a fence section, and the ghost bike (bike and rider as one mesh, to
/// be drawn with one translucent material). Gates stand on their origin at the ground across the road along x, the
/// rider arriving from −z.
/// </summary>
public static class ChallengeMeshes
{
    public static readonly Color GateTeal = new(0.02f, 0.68f, 0.72f);
    public static readonly Color GateAmber = new(1.0f, 0.6f, 0.05f);
    public static readonly Color FenceRed = new(0.85f, 0.16f, 0.1f);

    /// <summary>Metres from the ground to the underside of a gate's banner.</summary>
    public const float GateClearance = 4.2f;

    /// <summary>Height of a fence section's fences, metres.</summary>
    public const float FenceHeight = 1.1f;

    /// <summary>Metres between a fence's posts.</summary>
    public const float FencePostSpacing = 2.5f;

    /// <summary>
    /// A checkpoint gate over a road <paramref name="roadWidth"/> wide: two posts clear of the road, a banner across with
    /// chevrons pointing on, and a flag on each post; the flag gate (the chain's last) is amber with a chequered band.
    /// </summary>
    public static Mesh Gate(float roadWidth, bool flag)
    {
        var b = new MeshBuilder();
        Color main = flag ? GateAmber : GateTeal;
        float half = roadWidth / 2f + RaceMeshes.PostClearance * 0.75f;
        float top = GateClearance + 0.9f;
        b.WithTint(main);
        b.AddBox(new Vector3(-half, top / 2f, 0f), new Vector3(0.32f, top, 0.32f));
        b.AddBox(new Vector3(half, top / 2f, 0f), new Vector3(0.32f, top, 0.32f));
        b.WithTint(Palette.Concrete * 0.85f);
        b.AddBox(new Vector3(-half, 0.12f, 0f), new Vector3(0.7f, 0.24f, 0.7f));
        b.AddBox(new Vector3(half, 0.12f, 0f), new Vector3(0.7f, 0.24f, 0.7f));
        // The banner and its face towards the rider: white chevrons on the gate's colour.
        float width = 2f * half;
        b.WithTint(main * 0.8f).AddBox(new Vector3(0f, GateClearance + 0.45f, 0f), new Vector3(width + 0.3f, 0.9f, 0.22f));
        int chevrons = Math.Max(3, (int)(width / 1.6f));
        float step = width / chevrons;
        for (int i = 0; i < chevrons; i++)
        {
            float x = -width / 2f + step * (i + 0.5f);
            if (flag && i % 2 == 1)
            {
                b.WithTint(RaceMeshes.Dark).AddBox(new Vector3(x, GateClearance + 0.45f, -0.12f), new Vector3(step, 0.5f, 0.02f));
                continue;
            }
            b.WithTint(Palette.White);
            b.AddBox(new Vector3(x - 0.12f, GateClearance + 0.6f, -0.12f), new Vector3(0.5f, 0.12f, 0.02f), Rotations.Euler(0f, 0f, -35f));
            b.AddBox(new Vector3(x - 0.12f, GateClearance + 0.3f, -0.12f), new Vector3(0.5f, 0.12f, 0.02f), Rotations.Euler(0f, 0f, 35f));
        }
        // A pennant on each post's top, leaning back from the rider.
        foreach (float x in (ReadOnlySpan<float>)[-half, half])
        {
            b.WithTint(flag ? Palette.White : main);
            b.AddBox(new Vector3(x, top + 0.5f, 0.05f), new Vector3(0.05f, 1.0f, 0.05f));
            b.WithTint(flag ? RaceMeshes.Dark : Palette.White);
            b.AddBox(new Vector3(x + (x < 0 ? 0.3f : -0.3f), top + 0.78f, 0.05f), new Vector3(0.55f, 0.36f, 0.02f));
        }
        return b.Build(flag ? "flag gate" : "checkpoint gate");
    }

    /// <summary>
    /// Fences along a stretch of track: for each side, posts every <see cref="FencePostSpacing"/> m through
    /// <paramref name="posts"/> (world positions on the ground) with red and white boards between them, in the frame of
    /// <paramref name="origin"/>.
    /// </summary>
    public static Mesh Fence(IReadOnlyList<Vector3> posts, Vector3 origin)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < posts.Count; i++)
        {
            Vector3 p = posts[i] - origin;
            b.WithTint(Palette.White).AddBox(p + new Vector3(0f, FenceHeight / 2f, 0f), new Vector3(0.12f, FenceHeight, 0.12f));
            if (i == 0)
            {
                continue;
            }
            Vector3 q = posts[i - 1] - origin;
            Vector3 d = p - q;
            float length = new Vector2(d.X, d.Z).Length();
            if (length < 0.1f || length > 2f * FencePostSpacing)
            {
                // A gap between the two sides' rows.
                continue;
            }
            Quaternion along = Rotations.Euler(-MathF.Atan2(d.Y, length) * 180f / MathF.PI, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, 0f);
            Vector3 mid = (p + q) / 2f;
            b.WithTint(i % 2 == 0 ? FenceRed : Palette.White).AddBox(mid + new Vector3(0f, FenceHeight * 0.78f, 0f), new Vector3(0.04f, 0.22f, length), along);
            b.WithTint(i % 2 == 0 ? Palette.White : FenceRed).AddBox(mid + new Vector3(0f, FenceHeight * 0.38f, 0f), new Vector3(0.04f, 0.22f, length), along);
        }
        return b.Build("fence section");
    }

    /// <summary>The ghost: the bike and its seated rider in one piece, in the bike's frame (origin 0.5 m above the ground, +z forward).</summary>
    public static Mesh GhostBike()
    {
        var b = new MeshBuilder();
        b.WithTint(Palette.White);
        b.Placement = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        foreach (float z in (ReadOnlySpan<float>)[0.7f, -0.7f])
        {
            b.AddCylinder(new Vector3(-0.18f, 0f, z), BikeModels.Street.Tuning.WheelRadius, BikeModels.Street.Look.TyreWidth, 14);
        }
        b.Placement = Matrix4x4.Identity;
        b.AddBox(new Vector3(0f, 0.2f, 0.1f), new Vector3(0.32f, 0.36f, 0.9f));                                   // tank and engine
        b.AddBox(new Vector3(0f, 0.36f, 0.52f), new Vector3(0.34f, 0.3f, 0.24f), Rotations.Euler(-25f, 0f, 0f));  // fairing
        b.AddBox(new Vector3(0f, 0.34f, -0.55f), new Vector3(0.22f, 0.14f, 0.5f), Rotations.Euler(10f, 0f, 0f));  // tail
        b.AddBox(new Vector3(0f, 0.2f, 0.62f), new Vector3(0.06f, 0.62f, 0.06f), Rotations.Euler(-22f, 0f, 0f)); // fork
        b.AddBox(new Vector3(0f, 0.58f, 0.5f), new Vector3(0.62f, 0.05f, 0.05f));                                 // bars
        // The rider, tucked over the tank: legs, body, arms to the bars, helmet.
        b.AddBox(new Vector3(0.17f, 0.3f, -0.12f), new Vector3(0.12f, 0.16f, 0.5f), Rotations.Euler(20f, 0f, 0f));
        b.AddBox(new Vector3(-0.17f, 0.3f, -0.12f), new Vector3(0.12f, 0.16f, 0.5f), Rotations.Euler(20f, 0f, 0f));
        b.AddBox(new Vector3(0f, 0.78f, -0.05f), new Vector3(0.36f, 0.5f, 0.24f), Rotations.Euler(38f, 0f, 0f));
        b.AddBox(new Vector3(0.2f, 0.76f, 0.26f), new Vector3(0.09f, 0.09f, 0.46f), Rotations.Euler(30f, 0f, 0f));
        b.AddBox(new Vector3(-0.2f, 0.76f, 0.26f), new Vector3(0.09f, 0.09f, 0.46f), Rotations.Euler(30f, 0f, 0f));
        b.AddSphere(new Vector3(0f, 1.1f, 0.16f), 0.15f, 10, 7);
        return b.Build("ghost bike");
    }
}
