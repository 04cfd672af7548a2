using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content;

/// <summary>
/// The low-poly motorbikes' running gear, in the bike's own frame: +z forward, origin about 0.5 m above the ground.
/// Each moving part is its own mesh so the rig can turn and slide it: tyre and rim (centred on the axle), swing arm
/// (from its pivot backwards), handlebars with the upper fork (in the steering pivot's frame, origin at the front
/// wheel's mount) and the lower fork (from its own origin up). The bodies are in <see cref="BikeBodies"/>.
/// </summary>
public static class BikeMeshes
{
    /// <summary>The tyre: a short cylinder along x, centred on the axle, with a tread of knobs when off-road.</summary>
    public static Mesh Tyre(float radius, float width, bool knobbly)
    {
        var b = new MeshBuilder { Placement = Matrix4x4.CreateRotationZ(MathF.PI / 2) };
        b.AddCylinder(Vector3.Zero, radius - (knobbly ? 0.018f : 0f), width, 20);
        if (knobbly)
        {
            // Two staggered rows of blocks round the tread, and one across the middle.
            const int Knobs = 22;
            for (int i = 0; i < Knobs; i++)
            {
                float a = i * MathF.Tau / Knobs;
                float side = i % 2 == 0 ? 0.3f : -0.3f;
                b.Placement = Matrix4x4.CreateRotationX(a);
                b.AddBox(new Vector3(side * width, radius - 0.012f, 0f), new Vector3(width * 0.36f, 0.026f, 0.05f));
                b.Placement = Matrix4x4.CreateRotationX(a + MathF.PI / Knobs);
                b.AddBox(new Vector3(0f, radius - 0.014f, 0f), new Vector3(width * 0.3f, 0.022f, 0.04f));
            }
        }
        return b.Build("tyre");
    }

    /// <summary>Rim and hub, slightly proud of the tyre's sides so they show: five cast spokes, or a laced wire wheel.</summary>
    public static Mesh Rim(float radius, float width, bool wire, Color hub)
    {
        var b = new MeshBuilder();
        b.Placement = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        if (wire)
        {
            // A thin rim ring (a wide disc with the hub's colour showing through the spokes would read as a cast wheel).
            b.WithTint(Palette.Rim);
            b.AddCylinder(Vector3.Zero, radius * 0.8f, width + 0.005f, 20);
            b.WithTint(Palette.BikeDark);
            b.AddCylinder(Vector3.Zero, radius * 0.74f, width + 0.01f, 20);
            b.WithTint(hub);
            b.AddCylinder(Vector3.Zero, 0.055f, width + 0.05f, 10);
            b.WithTint(Palette.Chrome);
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.Tau / 12;
                float lean = i % 2 == 0 ? 0.02f : -0.02f;
                b.Placement = Matrix4x4.CreateRotationX(a);
                b.AddBox(new Vector3(lean, radius * 0.4f, 0), new Vector3(width + 0.012f, radius * 0.7f, 0.008f));
            }
            return b.Build("wire rim");
        }
        b.WithTint(Palette.Rim);
        b.AddCylinder(Vector3.Zero, radius * 0.72f, width + 0.01f, 16);
        b.WithTint(hub);
        b.AddCylinder(Vector3.Zero, 0.05f, width + 0.04f, 8);
        b.WithTint(Palette.Chrome);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5;
            b.Placement = Matrix4x4.CreateRotationX(a);
            b.AddBox(new Vector3(0, radius * 0.36f, 0), new Vector3(width + 0.02f, radius * 0.72f, 0.04f));
        }
        return b.Build("rim");
    }

    /// <summary>Swing arm from its pivot (origin) backwards along −z for <paramref name="length"/> metres.</summary>
    public static Mesh SwingArm(float length, Color color, float spread = 0.10f)
    {
        var b = new MeshBuilder();
        b.WithTint(color);
        b.AddBox(new Vector3(spread, 0, -length / 2), new Vector3(0.04f, 0.07f, length));
        b.AddBox(new Vector3(-spread, 0, -length / 2), new Vector3(0.04f, 0.07f, length));
        b.AddBox(new Vector3(0, 0, -0.04f), new Vector3(spread * 2f + 0.04f, 0.07f, 0.08f));
        return b.Build("swing arm");
    }

    /// <summary>
    /// Upper fork tubes, top clamp and handlebars, in the steering pivot's frame (origin at the front wheel's mount):
    /// each style its own bars, and what turns with them (the scooter's headset and lamp, the motocross bike's high
    /// mudguard and number plate).
    /// </summary>
    public static Mesh Handlebars(BikeLook look, float wheelRadius, float travel)
    {
        float h = look.BarHeight;
        float w = look.BarHalfWidth;
        var b = new MeshBuilder();
        switch (look.Style)
        {
            case BikeStyle.Commuter:
                CommuterHeadset(b, look, h, w);
                break;
            case BikeStyle.Sport:
                ClipOns(b, look, h, w);
                break;
            case BikeStyle.Motocross:
                MotocrossFront(b, look, h, w, wheelRadius, travel);
                break;
            default:
                b.WithTint(Palette.Chrome);
                b.AddCylinder(new Vector3(0.09f, h * 0.47f, 0), 0.026f, h * 0.86f, 8);
                b.AddCylinder(new Vector3(-0.09f, h * 0.47f, 0), 0.026f, h * 0.86f, 8);
                b.WithTint(Palette.BikeDark);
                b.AddBox(new Vector3(0, h - 0.02f, 0), new Vector3(0.26f, 0.04f, 0.08f));
                Bar(b, h + 0.03f, -0.04f, w);
                Grips(b, h + 0.03f, -0.04f, w);
                break;
        }
        return b.Build("handlebars");
    }

    /// <summary>Lower fork legs from the lower fork's origin up, with the low mudguard over the wheel where the style has one.</summary>
    public static Mesh LowerFork(BikeLook look, float wheelRadius)
    {
        var b = new MeshBuilder();
        b.WithTint(look.Frame);
        if (look.Style == BikeStyle.Motocross)
        {
            // Long legs with their guards; the mudguard rides high on the bars instead.
            b.AddCylinder(new Vector3(0.1f, 0.36f, 0), 0.04f, 0.48f, 8);
            b.AddCylinder(new Vector3(-0.1f, 0.36f, 0), 0.04f, 0.48f, 8);
            b.WithTint(look.Accent);
            b.AddBox(new Vector3(0.1f, 0.3f, 0.035f), new Vector3(0.05f, 0.26f, 0.03f));
            b.AddBox(new Vector3(-0.1f, 0.3f, 0.035f), new Vector3(0.05f, 0.26f, 0.03f));
            return b.Build("lower fork");
        }
        float spread = look.Style == BikeStyle.Commuter ? 0.08f : 0.09f;
        b.AddCylinder(new Vector3(spread, 0.29f, 0), 0.034f, 0.32f, 8);
        b.AddCylinder(new Vector3(-spread, 0.29f, 0), 0.034f, 0.32f, 8);
        // The mudguard follows the tyre's top: three plates on an arc just clear of it.
        b.WithTint(look.Paint);
        float arc = wheelRadius + 0.04f;
        float width = look.Style == BikeStyle.Commuter ? 0.2f : 0.16f;
        for (int i = -1; i <= 1; i++)
        {
            float a = i * 0.55f;
            var centre = new Vector3(0f, 0.15f + arc * MathF.Cos(a), arc * MathF.Sin(a));
            b.AddBox(centre, new Vector3(width, 0.025f, arc * 0.56f), Rotations.Euler(a * Mathf.Rad2Deg, 0f, 0f));
        }
        return b.Build("lower fork");
    }

    private static void Bar(MeshBuilder b, float y, float z, float halfWidth)
    {
        b.WithTint(Palette.BikeDark);
        b.Placement = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, y, z);
        b.AddCylinder(Vector3.Zero, 0.016f, halfWidth * 2f, 8);
        b.Placement = Matrix4x4.Identity;
    }

    private static void Grips(MeshBuilder b, float y, float z, float halfWidth)
    {
        b.WithTint(Palette.Glove);
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            b.Placement = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(side * (halfWidth - 0.04f), y, z);
            b.AddCylinder(Vector3.Zero, 0.022f, 0.09f, 8);
        }
        b.Placement = Matrix4x4.Identity;
    }

    /// <summary>The scooter's headset: a cowl round the bar's centre carrying a round lamp and two mirrors.</summary>
    private static void CommuterHeadset(MeshBuilder b, BikeLook look, float h, float w)
    {
        b.WithTint(look.Frame);
        b.AddCylinder(new Vector3(0f, h * 0.5f, 0f), 0.035f, h * 0.85f, 8);
        Bar(b, h + 0.02f, -0.05f, w);
        Grips(b, h + 0.02f, -0.05f, w);
        b.WithTint(look.Paint);
        b.AddBox(new Vector3(0f, h + 0.03f, -0.02f), new Vector3(0.3f, 0.11f, 0.2f), Rotations.Euler(-10f, 0f, 0f));
        b.WithTint(look.Accent);
        b.AddBox(new Vector3(0f, h + 0.09f, -0.05f), new Vector3(0.26f, 0.025f, 0.16f), Rotations.Euler(-10f, 0f, 0f));
        b.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0f, h + 0.03f, 0.09f);
        b.WithTint(Palette.Chrome);
        b.AddCylinder(Vector3.Zero, 0.075f, 0.03f, 14);
        b.WithTint(new Color(1f, 0.96f, 0.78f));
        b.AddCylinder(new Vector3(0f, 0.012f, 0f), 0.06f, 0.02f, 14);
        b.Placement = Matrix4x4.Identity;
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            b.WithTint(Palette.Chrome);
            b.AddCylinder(new Vector3(side * 0.2f, h + 0.13f, -0.06f), 0.008f, 0.18f, 6);
            b.WithTint(Palette.BikeDark);
            b.AddBox(new Vector3(side * 0.22f, h + 0.23f, -0.06f), new Vector3(0.09f, 0.06f, 0.015f));
        }
    }

    /// <summary>The sport bike's clip-ons: short bars on each fork tube under the top clamp, angled down.</summary>
    private static void ClipOns(MeshBuilder b, BikeLook look, float h, float w)
    {
        b.WithTint(Palette.Chrome);
        b.AddCylinder(new Vector3(0.085f, h * 0.5f, 0), 0.03f, h * 0.76f, 8);
        b.AddCylinder(new Vector3(-0.085f, h * 0.5f, 0), 0.03f, h * 0.76f, 8);
        b.WithTint(look.Frame);
        b.AddBox(new Vector3(0, h + 0.01f, 0), new Vector3(0.24f, 0.035f, 0.09f));
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            Quaternion down = Rotations.Euler(0f, 0f, side * 8f);
            b.WithTint(Palette.BikeDark);
            b.AddBox(new Vector3(side * (0.085f + w) * 0.5f, h - 0.005f, -0.04f), new Vector3(w - 0.05f, 0.03f, 0.03f), down);
            b.WithTint(Palette.Glove);
            b.AddBox(new Vector3(side * (w - 0.04f), h - 0.015f, -0.04f), new Vector3(0.1f, 0.042f, 0.042f), down);
        }
    }

    /// <summary>The motocross bike's front: tall tubes, wide bars with a padded cross-brace, the high mudguard and the number plate.</summary>
    private static void MotocrossFront(MeshBuilder b, BikeLook look, float h, float w, float wheelRadius, float travel)
    {
        float tubeBottom = -0.06f;
        b.WithTint(Palette.Chrome);
        b.AddCylinder(new Vector3(0.1f, (tubeBottom + h * 0.86f) / 2f, 0), 0.03f, h * 0.86f - tubeBottom, 8);
        b.AddCylinder(new Vector3(-0.1f, (tubeBottom + h * 0.86f) / 2f, 0), 0.03f, h * 0.86f - tubeBottom, 8);
        b.WithTint(look.Frame);
        b.AddBox(new Vector3(0, h * 0.86f, 0), new Vector3(0.28f, 0.04f, 0.09f));
        b.AddBox(new Vector3(0, h * 0.42f, 0), new Vector3(0.28f, 0.04f, 0.09f));
        Bar(b, h + 0.03f, -0.05f, w);
        Grips(b, h + 0.03f, -0.05f, w);
        b.WithTint(look.Paint);
        b.AddBox(new Vector3(0f, h + 0.08f, -0.05f), new Vector3(0.22f, 0.045f, 0.05f));

        // The mudguard: a long blade under the lower clamp, clear of the tyre at full compression.
        float top = wheelRadius - travel * 0.5f + travel + 0.06f;
        b.WithTint(look.Paint);
        b.AddBox(new Vector3(0f, top, 0.08f), new Vector3(0.17f, 0.025f, 0.42f), Rotations.Euler(-6f, 0f, 0f));
        b.AddBox(new Vector3(0f, top - 0.05f, 0.34f), new Vector3(0.15f, 0.022f, 0.16f), Rotations.Euler(22f, 0f, 0f));
        b.AddBox(new Vector3(0f, top - 0.02f, -0.18f), new Vector3(0.15f, 0.022f, 0.14f), Rotations.Euler(-24f, 0f, 0f));

        // The number plate in front of the bars, with the bike's number.
        Quaternion lean = Rotations.Euler(-18f, 0f, 0f);
        var plate = new Vector3(0f, h * 0.64f, 0.1f);
        b.WithTint(look.Accent);
        b.AddBox(plate, new Vector3(0.26f, 0.24f, 0.02f), lean);
        b.WithTint(Palette.BikeDark);
        b.Placement = Matrix4x4.CreateFromQuaternion(lean) * Matrix4x4.CreateTranslation(plate + new Vector3(0f, 0f, 0.012f));
        Digit(b, 3, 0.13f);
        b.Placement = Matrix4x4.Identity;
        b.WithTint(new Color(1f, 0.96f, 0.78f));
        b.AddBox(plate + new Vector3(0f, -0.15f, 0.03f), new Vector3(0.09f, 0.05f, 0.02f), lean);
    }

    /// <summary>
    /// A digit drawn as a seven-segment figure <paramref name="height"/> tall, in the xy plane, reading the right way
    /// round to someone looking at it from +z (whose right hand points along −x).
    /// </summary>
    public static void Digit(MeshBuilder b, int digit, float height)
    {
        // Segments a (top) b c (right, top to bottom) d (bottom) e f (left, bottom to top) g (middle).
        ReadOnlySpan<int> masks = [0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111];
        int mask = masks[Math.Clamp(digit, 0, 9)];
        float hw = -height * 0.3f, hh = height * 0.5f, t = height * 0.13f;
        Span<(Vector3 At, Vector3 Size)> segments =
        [
            (new(0, hh, 0), new(-hw * 2, t, 0.01f)),
            (new(hw, hh / 2, 0), new(t, hh, 0.01f)),
            (new(hw, -hh / 2, 0), new(t, hh, 0.01f)),
            (new(0, -hh, 0), new(-hw * 2, t, 0.01f)),
            (new(-hw, -hh / 2, 0), new(t, hh, 0.01f)),
            (new(-hw, hh / 2, 0), new(t, hh, 0.01f)),
            (new(0, 0, 0), new(-hw * 2, t, 0.01f)),
        ];
        for (int i = 0; i < segments.Length; i++)
        {
            if ((mask & (1 << i)) != 0)
            {
                b.AddBox(segments[i].At, segments[i].Size);
            }
        }
    }
}
