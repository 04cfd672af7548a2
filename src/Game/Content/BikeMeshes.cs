using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content;

/// <summary>
/// The low-poly motorbike, in the bike's own frame: +z forward, origin about 0.5 m above the ground, wheels 1.4 m
/// apart. Each moving part is its own mesh so the rig can turn and slide it.
/// </summary>
public static class BikeMeshes
{
    public const float WheelRadius = 0.32f;
    public const float TyreWidth = 0.13f;

    /// <summary>Frame, tank, seat, engine, exhaust and fairing.</summary>
    public static Mesh Body(Color paint)
    {
        var b = new MeshBuilder();
        b.WithTint(paint);
        b.AddBox(new Vector3(0, 0.34f, 0.12f), new Vector3(0.30f, 0.24f, 0.52f));                                   // tank
        b.AddBox(new Vector3(0, 0.36f, 0.50f), new Vector3(0.34f, 0.30f, 0.26f), Rotations.Euler(-25f, 0, 0));    // fairing
        b.AddBox(new Vector3(0, 0.38f, -0.62f), new Vector3(0.20f, 0.14f, 0.36f), Rotations.Euler(12f, 0, 0));    // tail
        b.AddBox(new Vector3(0.15f, 0.16f, 0.10f), new Vector3(0.02f, 0.22f, 0.46f));                              // side panels
        b.AddBox(new Vector3(-0.15f, 0.16f, 0.10f), new Vector3(0.02f, 0.22f, 0.46f));
        b.WithTint(Palette.BikeDark);
        b.AddBox(new Vector3(0, 0.40f, -0.30f), new Vector3(0.26f, 0.08f, 0.46f));                                 // seat
        b.AddBox(new Vector3(0, 0.16f, 0.12f), new Vector3(0.12f, 0.10f, 0.80f), Rotations.Euler(-8f, 0, 0));     // frame spine
        b.WithTint(Palette.Engine);
        b.AddBox(new Vector3(0, 0.02f, 0.06f), new Vector3(0.30f, 0.28f, 0.40f));                                  // engine
        b.AddCylinder(new Vector3(0, 0.02f, 0.06f), 0.08f, 0.36f, 10);                                              // cylinder head
        b.WithTint(Palette.Chrome);
        b.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0.17f, -0.06f, -0.42f);
        b.AddCylinder(Vector3.Zero, 0.055f, 0.62f, 10);                                                            // exhaust
        b.Placement = Matrix4x4.Identity;
        b.WithTint(new Color(1f, 0.95f, 0.7f));
        b.AddBox(new Vector3(0, 0.42f, 0.64f), new Vector3(0.14f, 0.08f, 0.03f));                                  // headlight
        b.WithTint(new Color(0.8f, 0.05f, 0.05f));
        b.AddBox(new Vector3(0, 0.42f, -0.81f), new Vector3(0.10f, 0.05f, 0.02f));                                 // tail light
        return b.Build("bike body");
    }

    /// <summary>The tyre: a short cylinder along x, centred on the axle.</summary>
    public static Mesh Tyre()
    {
        var b = new MeshBuilder { Placement = Matrix4x4.CreateRotationZ(MathF.PI / 2) };
        b.AddCylinder(Vector3.Zero, WheelRadius, TyreWidth, 20);
        return b.Build("tyre");
    }

    /// <summary>Rim and spokes, slightly proud of the tyre's sides so they show.</summary>
    public static Mesh Rim()
    {
        var b = new MeshBuilder();
        b.WithTint(Palette.Rim);
        b.Placement = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        b.AddCylinder(Vector3.Zero, WheelRadius * 0.72f, TyreWidth + 0.01f, 16);
        b.WithTint(Palette.Engine);
        b.AddCylinder(Vector3.Zero, 0.05f, TyreWidth + 0.04f, 8);
        b.WithTint(Palette.Chrome);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5;
            b.Placement = Matrix4x4.CreateRotationX(a);
            b.AddBox(new Vector3(0, WheelRadius * 0.36f, 0), new Vector3(TyreWidth + 0.02f, WheelRadius * 0.72f, 0.04f));
        }
        return b.Build("rim");
    }

    /// <summary>Swing arm from its pivot (origin) backwards along −z for <paramref name="length"/> metres.</summary>
    public static Mesh SwingArm(float length)
    {
        var b = new MeshBuilder();
        b.WithTint(Palette.BikeDark);
        b.AddBox(new Vector3(0.10f, 0, -length / 2), new Vector3(0.04f, 0.07f, length));
        b.AddBox(new Vector3(-0.10f, 0, -length / 2), new Vector3(0.04f, 0.07f, length));
        b.AddBox(new Vector3(0, 0, -0.04f), new Vector3(0.24f, 0.07f, 0.08f));
        return b.Build("swing arm");
    }

    /// <summary>Upper fork tubes and handlebars, in the steering pivot's frame (origin at the front axle's height).</summary>
    public static Mesh Handlebars(float barHeight)
    {
        var b = new MeshBuilder();
        b.WithTint(Palette.Chrome);
        b.AddCylinder(new Vector3(0.09f, barHeight * 0.55f, 0), 0.026f, barHeight * 0.7f, 8);
        b.AddCylinder(new Vector3(-0.09f, barHeight * 0.55f, 0), 0.026f, barHeight * 0.7f, 8);
        b.WithTint(Palette.BikeDark);
        b.AddBox(new Vector3(0, barHeight - 0.02f, 0), new Vector3(0.26f, 0.04f, 0.08f));
        b.Placement = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, barHeight + 0.03f, -0.04f);
        b.AddCylinder(Vector3.Zero, 0.016f, 0.62f, 8);
        b.WithTint(Palette.Glove);
        b.Placement = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0.27f, barHeight + 0.03f, -0.04f);
        b.AddCylinder(Vector3.Zero, 0.022f, 0.09f, 8);
        b.Placement = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(-0.27f, barHeight + 0.03f, -0.04f);
        b.AddCylinder(Vector3.Zero, 0.022f, 0.09f, 8);
        return b.Build("handlebars");
    }

    /// <summary>Lower fork legs from the axle (origin) up.</summary>
    public static Mesh LowerFork()
    {
        var b = new MeshBuilder();
        b.WithTint(Palette.BikeDark);
        b.AddCylinder(new Vector3(0.09f, 0.14f, 0), 0.034f, 0.32f, 8);
        b.AddCylinder(new Vector3(-0.09f, 0.14f, 0), 0.034f, 0.32f, 8);
        b.WithTint(Palette.BikeRed);
        b.AddBox(new Vector3(0, 0.36f, 0.02f), new Vector3(0.16f, 0.03f, 0.30f));   // mudguard
        return b.Build("lower fork");
    }
}
