/*
 * Builds the rider's body as a set of separate meshes, looked up by bone path. Build picks the
 * colours and calls one method per kind of piece; each of those fills its own MeshBuilder and
 * returns a finished mesh. Tint is builder state, so WithTint has to come before the shapes it
 * colours. Coordinates are metres relative to the bone, which sits at the origin, and box sizes
 * are full extents. Arm and leg pieces get their rounded core from Limb and then add boxes or
 * cylinders for the details.
 */
using System.Numerics;
using ThrottleCity.Game.Rider;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content;

/// <summary>
/// The rider's low-poly body, one piece per bone, each in its bone's own frame at rest (standing: limbs hang along
/// −y, the face looks along +z): helmet with visor, a jacket in the bike's colour with dark panels and white stripes,
/// riding trousers with knee sliders, gloves and boots. Pieces are shared by the rider and its ragdoll.
/// </summary>
public sealed class RiderMeshes
{
    private RiderMeshes()
    {
    }

    /// <summary>The mesh of each bone that has one, by bone path.</summary>
    public IReadOnlyDictionary<string, Mesh> Pieces { get; private init; } = new Dictionary<string, Mesh>();

    /// <summary>
    /// Makes new meshes on each call, so one result should be kept and reused for a given jacket
    /// colour. Left and right limbs come from the same method because the shapes are symmetric
    /// about x = 0, but each side gets a mesh of its own. The piece methods take their colours in
    /// differing orders, all of type Color, so a swapped pair still compiles.
    /// </summary>
    public static RiderMeshes Build(Color jacket)
    {
        Color trim = Palette.White;
        Color dark = Palette.SuitDark;
        var pieces = new Dictionary<string, Mesh>
        {
            [RiderSkeleton.Hips] = Pelvis(dark, jacket),
            [RiderSkeleton.Spine] = Waist(jacket, dark),
            [RiderSkeleton.Chest] = Torso(jacket, dark, trim),
            [RiderSkeleton.Neck] = Neck(dark),
            [RiderSkeleton.Head] = Helmet(jacket, trim),
            [RiderSkeleton.UpperArmL] = UpperArm(jacket, trim),
            [RiderSkeleton.UpperArmR] = UpperArm(jacket, trim),
            [RiderSkeleton.ForearmL] = Forearm(jacket, dark),
            [RiderSkeleton.ForearmR] = Forearm(jacket, dark),
            [RiderSkeleton.HandL] = Glove(),
            [RiderSkeleton.HandR] = Glove(),
            [RiderSkeleton.ThighL] = Thigh(dark, jacket),
            [RiderSkeleton.ThighR] = Thigh(dark, jacket),
            [RiderSkeleton.ShinL] = Shin(dark),
            [RiderSkeleton.ShinR] = Shin(dark),
        };
        return new RiderMeshes { Pieces = pieces };
    }

    private static Mesh Pelvis(Color trousers, Color jacket)
    {
        var b = new MeshBuilder();
        b.WithTint(trousers);
        b.AddBox(new Vector3(0f, -0.03f, -0.01f), new Vector3(0.32f, 0.16f, 0.24f));
        b.WithTint(jacket);
        // Spans y from 0.03 to 0.08 and so overlaps the top 2 cm of the trousers box, which ends
        // at 0.05. It is 5 mm larger on each side, which keeps its faces clear of the box
        // underneath.
        b.AddBox(new Vector3(0f, 0.055f, -0.01f), new Vector3(0.33f, 0.05f, 0.25f));    // jacket hem
        return b.Build("rider pelvis");
    }

    private static Mesh Waist(Color jacket, Color dark)
    {
        var b = new MeshBuilder();
        b.WithTint(jacket);
        b.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(0.30f, 0.2f, 0.21f));
        b.WithTint(dark);
        // The waist box ends at z = 0.105 and this panel reaches 0.111, so it stands 6 mm proud;
        // flush faces would flicker against each other.
        b.AddBox(new Vector3(0f, 0.07f, 0.106f), new Vector3(0.2f, 0.14f, 0.01f));     // front panel
        return b.Build("rider waist");
    }

    private static Mesh Torso(Color jacket, Color dark, Color trim)
    {
        var b = new MeshBuilder();
        b.WithTint(jacket);
        b.AddBox(new Vector3(0f, 0.11f, 0f), new Vector3(0.36f, 0.26f, 0.24f));
        b.AddSphere(new Vector3(-0.17f, 0.19f, 0f), 0.075f, 8, 6);                        // shoulders
        b.AddSphere(new Vector3(0.17f, 0.19f, 0f), 0.075f, 8, 6);
        b.WithTint(dark);
        // The layers at the back build outwards: the jacket ends at z = -0.12, this plate at -0.14
        // and the stripe below at -0.146. Moving one means moving those outside it, or they sink
        // out of sight.
        b.AddBox(new Vector3(0f, 0.12f, -0.125f), new Vector3(0.22f, 0.24f, 0.03f));     // back protector
        b.AddBox(new Vector3(0f, 0.23f, 0f), new Vector3(0.16f, 0.04f, 0.16f));          // collar
        b.WithTint(trim);
        b.AddBox(new Vector3(-0.1f, 0.11f, 0.121f), new Vector3(0.035f, 0.24f, 0.01f));  // chest stripes
        b.AddBox(new Vector3(0.1f, 0.11f, 0.121f), new Vector3(0.035f, 0.24f, 0.01f));
        b.AddBox(new Vector3(0f, 0.16f, -0.141f), new Vector3(0.18f, 0.03f, 0.01f));      // back stripe
        return b.Build("rider torso");
    }

    private static Mesh Neck(Color dark)
    {
        var b = new MeshBuilder();
        b.WithTint(dark);
        b.AddCylinder(new Vector3(0f, 0.03f, 0f), 0.055f, 0.09f, 8);
        return b.Build("rider neck");
    }

    private static Mesh Helmet(Color paint, Color trim)
    {
        var b = new MeshBuilder();
        b.WithTint(paint);
        b.AddSphere(new Vector3(0f, 0.1f, 0.0f), 0.15f, 14, 10);
        b.WithTint(trim);
        b.AddBox(new Vector3(0f, 0.2f, -0.02f), new Vector3(0.05f, 0.06f, 0.26f), Rotations.Euler(-8f, 0f, 0f));   // crest stripe
        b.WithTint(Palette.BikeDark);
        b.AddBox(new Vector3(0f, 0.0f, 0.1f), new Vector3(0.2f, 0.07f, 0.1f));                                  // chin bar
        b.WithTint(Palette.Visor);
        // Before the tilt its front face is at z = 0.15, level with the foremost point of the
        // helmet sphere. The sphere curves away to the sides, so the visor stands out there.
        b.AddBox(new Vector3(0f, 0.095f, 0.115f), new Vector3(0.21f, 0.075f, 0.07f), Rotations.Euler(-10f, 0f, 0f));
        return b.Build("helmet");
    }

    private static Mesh UpperArm(Color jacket, Color trim)
    {
        var b = new MeshBuilder();
        Limb(b, Vector3.Zero, new Vector3(0f, -RiderSkeleton.UpperArmLength, 0f), 0.058f, jacket);
        b.WithTint(trim);
        // The band is 0.125 across against the arm's diameter of 0.116, leaving it 4.5 mm proud at
        // the middle of each face. A larger arm radius needs a larger band.
        b.AddBox(new Vector3(0f, -0.12f, 0f), new Vector3(0.125f, 0.03f, 0.125f));
        return b.Build("upper arm");
    }

    private static Mesh Forearm(Color jacket, Color dark)
    {
        var b = new MeshBuilder();
        Limb(b, Vector3.Zero, new Vector3(0f, -RiderSkeleton.ForearmLength, 0f), 0.05f, jacket);
        b.WithTint(dark);
        b.AddCylinder(new Vector3(0f, -0.23f, 0f), 0.058f, 0.07f, 8);                   // gauntlet cuff
        return b.Build("forearm");
    }

    private static Mesh Glove()
    {
        var b = new MeshBuilder();
        b.WithTint(Palette.Glove);
        b.AddBox(new Vector3(0f, -0.05f, 0f), new Vector3(0.085f, 0.1f, 0.05f));
        // Overlaps the end of the palm, which stops at y = -0.1, so that the tilt opens no gap
        // between the two boxes.
        b.AddBox(new Vector3(0f, -0.11f, 0.012f), new Vector3(0.08f, 0.05f, 0.045f), Rotations.Euler(25f, 0f, 0f));   // fingers
        return b.Build("glove");
    }

    private static Mesh Thigh(Color trousers, Color jacket)
    {
        var b = new MeshBuilder();
        Limb(b, Vector3.Zero, new Vector3(0f, -RiderSkeleton.ThighLength, 0f), 0.08f, trousers);
        b.WithTint(jacket);
        b.AddBox(new Vector3(0f, -0.2f, 0f), new Vector3(0.168f, 0.18f, 0.03f), Rotations.Euler(0f, 90f, 0f));     // side panel
        return b.Build("thigh");
    }

    /// <summary>
    /// Carries the boot and foot as well, since the set has no separate foot piece. The lengths are
    /// literals, so a change to the skeleton's proportions does not reach them. The sole's
    /// underside is at y = -0.47.
    /// </summary>
    private static Mesh Shin(Color trousers)
    {
        var b = new MeshBuilder();
        Limb(b, Vector3.Zero, new Vector3(0f, -0.3f, 0f), 0.062f, trousers);
        b.WithTint(Palette.BikeDark);
        b.AddBox(new Vector3(0f, -0.04f, 0.06f), new Vector3(0.1f, 0.1f, 0.04f));        // knee slider
        b.AddBox(new Vector3(0f, -0.33f, 0.0f), new Vector3(0.12f, 0.2f, 0.13f));        // boot
        b.AddBox(new Vector3(0f, -0.42f, 0.07f), new Vector3(0.11f, 0.08f, 0.26f));      // foot
        b.WithTint(Palette.White);
        b.AddBox(new Vector3(0f, -0.46f, 0.07f), new Vector3(0.115f, 0.02f, 0.265f));    // sole
        return b.Build("shin");
    }

    /// <summary>A capsule from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void Limb(MeshBuilder b, Vector3 from, Vector3 to, float radius, Color color)
    {
        Vector3 d = to - from;
        float length = d.Length();
        b.WithTint(color);
        // Row-vector order: the capsule is first turned from +y onto the limb's direction, then
        // moved to its midpoint. The two ends must differ, because a zero vector gives no
        // direction.
        b.Placement = Matrix4x4.CreateFromQuaternion(Rotations.FromToRotation(Vector3.UnitY, d)) * Matrix4x4.CreateTranslation((from + to) * 0.5f);
        // The extra two radii put the centres of the round caps on the end points, so neighbouring
        // pieces overlap at a bent joint. For the shin, 0.3 + 2 × 0.062 gives 0.424, reaching from
        // y = 0.062 to -0.362.
        b.AddCapsule(Vector3.Zero, radius, length + radius * 2f, 8);
        // Placement stays on the builder, so without this reset the details that callers add next
        // would be turned and shifted too.
        b.Placement = Matrix4x4.Identity;
    }
}
