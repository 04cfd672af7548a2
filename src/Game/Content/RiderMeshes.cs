using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content;

/// <summary>A seated rider in the bike's frame: hands on the bars, feet on the pegs, leaning a little forward.</summary>
public static class RiderMeshes
{
    public static Mesh Seated(Color suit, Color helmet)
    {
        var b = new MeshBuilder();
        // Torso, leaning forward over the tank.
        b.WithTint(suit);
        b.Placement = Matrix4x4.CreateRotationX(-0.45f) * Matrix4x4.CreateTranslation(0, 0.78f, -0.16f);
        b.AddCapsule(Vector3.Zero, 0.17f, 0.62f, 10);
        b.Placement = Matrix4x4.Identity;
        // Hips on the seat.
        b.AddBox(new Vector3(0, 0.52f, -0.30f), new Vector3(0.32f, 0.16f, 0.24f));
        // Thighs forward and down to the knees, shins back to the pegs.
        Limb(b, new Vector3(0.13f, 0.52f, -0.26f), new Vector3(0.19f, 0.36f, 0.12f), 0.075f, suit);
        Limb(b, new Vector3(-0.13f, 0.52f, -0.26f), new Vector3(-0.19f, 0.36f, 0.12f), 0.075f, suit);
        Limb(b, new Vector3(0.19f, 0.36f, 0.12f), new Vector3(0.18f, 0.04f, -0.12f), 0.06f, Palette.SuitDark);
        Limb(b, new Vector3(-0.19f, 0.36f, 0.12f), new Vector3(-0.18f, 0.04f, -0.12f), 0.06f, Palette.SuitDark);
        b.WithTint(Palette.SuitDark);
        b.AddBox(new Vector3(0.18f, 0.0f, -0.08f), new Vector3(0.08f, 0.07f, 0.2f));
        b.AddBox(new Vector3(-0.18f, 0.0f, -0.08f), new Vector3(0.08f, 0.07f, 0.2f));
        // Arms from the shoulders to the grips.
        Limb(b, new Vector3(0.19f, 0.98f, 0.0f), new Vector3(0.24f, 0.80f, 0.28f), 0.055f, suit);
        Limb(b, new Vector3(-0.19f, 0.98f, 0.0f), new Vector3(-0.24f, 0.80f, 0.28f), 0.055f, suit);
        Limb(b, new Vector3(0.24f, 0.80f, 0.28f), new Vector3(0.27f, 0.74f, 0.62f), 0.045f, suit);
        Limb(b, new Vector3(-0.24f, 0.80f, 0.28f), new Vector3(-0.27f, 0.74f, 0.62f), 0.045f, suit);
        b.WithTint(Palette.Glove);
        b.AddSphere(new Vector3(0.27f, 0.74f, 0.63f), 0.05f, 8, 6);
        b.AddSphere(new Vector3(-0.27f, 0.74f, 0.63f), 0.05f, 8, 6);
        // Helmet with a dark visor.
        b.WithTint(helmet);
        b.AddSphere(new Vector3(0, 1.18f, 0.10f), 0.15f, 14, 10);
        b.WithTint(Palette.Visor);
        b.AddBox(new Vector3(0, 1.18f, 0.21f), new Vector3(0.2f, 0.07f, 0.06f), Rotations.Euler(-10f, 0, 0));
        return b.Build("rider");
    }

    /// <summary>A capsule from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void Limb(MeshBuilder b, Vector3 from, Vector3 to, float radius, Color color)
    {
        Vector3 d = to - from;
        float length = d.Length();
        b.WithTint(color);
        b.Placement = Matrix4x4.CreateFromQuaternion(Rotations.FromToRotation(Vector3.UnitY, d)) * Matrix4x4.CreateTranslation((from + to) * 0.5f);
        b.AddCapsule(Vector3.Zero, radius, length + radius * 2f, 8);
        b.Placement = Matrix4x4.Identity;
    }
}
