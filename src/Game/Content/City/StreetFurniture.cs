using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content.City;

/// <summary>
/// Street furniture: the fixed parts go into a cell's plain geometry (placed by position and heading), the parts
/// that light up are small meshes of their own, switched on and off by their objects.
/// </summary>
public static class StreetFurniture
{
    public static readonly Color Steel = new(0.28f, 0.3f, 0.32f);
    public static readonly Color DarkSteel = new(0.14f, 0.15f, 0.16f);

    /// <summary>Height of a street lamp's bulb above the pavement, and how far its arm reaches over the road.</summary>
    public const float LampHeight = 7.2f;
    public const float LampReach = 1.6f;

    /// <summary>Height of a traffic-light head's middle lamp above the street, and its mast arm's reach.</summary>
    public const float SignalHeight = 5.4f;

    private static void Place(MeshBuilder b, Vector3 at, float heading) =>
        b.Placement = Matrix4x4.CreateFromQuaternion(Rotations.Euler(0f, heading, 0f)) * Matrix4x4.CreateTranslation(at);

    /// <summary>A street lamp standing at <paramref name="foot"/>, its arm reaching along <paramref name="heading"/> (towards the road).</summary>
    public static void LampPost(MeshBuilder b, Vector3 foot, float heading)
    {
        Place(b, foot, heading);
        b.WithTint(Steel);
        LowPoly.Pole(b, Vector3.Zero, 0.13f, 0.07f, LampHeight + 0.2f, 5);
        LowPoly.Block(b, new Vector3(0, LampHeight + 0.15f, LampReach / 2), new Vector3(0.08f, 0.08f, LampReach + 0.1f));
        b.WithTint(DarkSteel);
        LowPoly.Block(b, new Vector3(0, LampHeight + 0.08f, LampReach), new Vector3(0.42f, 0.16f, 0.7f));
        b.Placement = Matrix4x4.Identity;
    }

    /// <summary>Where a lamp's light parts hang, relative to its foot and along its heading.</summary>
    public static Vector3 LampHead(Vector3 foot, float heading) =>
        foot + Vector3.Transform(new Vector3(0, LampHeight - 0.02f, LampReach), Rotations.Euler(0f, heading, 0f));

    /// <summary>The lamp's bulb: a bright flat lens under the housing.</summary>
    public static Mesh Bulb() => new MeshBuilder().WithTint(new Color(1f, 0.93f, 0.7f))
        .AddBox(Vector3.Zero, new Vector3(0.34f, 0.04f, 0.58f)).Build("lamp bulb");

    /// <summary>A soft glow round the bulb (drawn see-through).</summary>
    public static Mesh Halo() => new MeshBuilder().WithTint(new Color(1f, 0.9f, 0.6f))
        .AddFrustum(new Vector3(0, -0.05f, 0), 0.7f, 0.3f, 0.12f, 10).Build("lamp halo");

    /// <summary>The cone of light under the lamp (drawn see-through).</summary>
    public static Mesh LightCone() => new MeshBuilder().WithTint(new Color(1f, 0.92f, 0.7f))
        .AddFrustum(new Vector3(0, -3.4f, 0), 2.4f, 0.25f, 6.8f, 10).Build("lamp light cone");

    /// <summary>A star of crossed quads at the bulb, the lamp's flare.</summary>
    public static Mesh Flare()
    {
        var b = new MeshBuilder().WithTint(new Color(1f, 0.95f, 0.8f));
        b.AddBox(Vector3.Zero, new Vector3(1.4f, 0.05f, 0.05f));
        b.AddBox(Vector3.Zero, new Vector3(0.05f, 1.4f, 0.05f));
        b.AddBox(Vector3.Zero, new Vector3(0.05f, 0.05f, 1.4f));
        return b.Build("lamp flare");
    }

    /// <summary>
    /// A traffic-light pole at <paramref name="foot"/> (on the pavement to the right of the traffic it serves) with a
    /// mast arm reaching <paramref name="reach"/> metres out over the lane and a head facing <paramref name="facing"/>
    /// (a heading pointing back at the approaching traffic). In the head's frame the arm runs along +x, which is the
    /// drivers' left.
    /// </summary>
    public static void SignalPost(MeshBuilder b, Vector3 foot, float facing, float reach)
    {
        Place(b, foot, facing);
        b.WithTint(DarkSteel);
        LowPoly.Pole(b, Vector3.Zero, 0.13f, 0.1f, SignalHeight + 0.8f, 5);
        LowPoly.Block(b, new Vector3(reach / 2, SignalHeight + 0.75f, 0), new Vector3(reach, 0.12f, 0.12f));
        b.WithTint(new Color(0.12f, 0.12f, 0.1f));
        LowPoly.Block(b, new Vector3(reach, SignalHeight, 0), new Vector3(0.42f, 1.3f, 0.3f));     // head
        b.WithTint(new Color(0.05f, 0.05f, 0.05f));
        foreach (float y in new[] { -0.4f, 0f, 0.4f })
        {
            Vector3 c = new(reach, SignalHeight + y, 0.152f);
            b.AddQuad(c + new Vector3(0.13f, -0.13f, 0), c + new Vector3(0.13f, 0.13f, 0), c + new Vector3(-0.13f, 0.13f, 0), c + new Vector3(-0.13f, -0.13f, 0), Vector2.Zero, Vector2.Zero);   // unlit lens
        }
        b.Placement = Matrix4x4.Identity;
    }

    /// <summary>Where the lamp of one colour sits on a head: 0 red (top), 1 yellow, 2 green.</summary>
    public static Vector3 SignalLamp(Vector3 foot, float facing, float reach, int lamp) =>
        foot + Vector3.Transform(new Vector3(reach, SignalHeight + 0.4f - lamp * 0.4f, 0.17f), Rotations.Euler(0f, facing, 0f));

    /// <summary>A lit signal lamp: a bright square lens facing +z.</summary>
    public static Mesh SignalLens(Color color)
    {
        var b = new MeshBuilder();
        b.WithTint(color);
        float r = 0.14f;
        b.AddQuad(new Vector3(r, -r, 0), new Vector3(r, r, 0), new Vector3(-r, r, 0), new Vector3(-r, -r, 0), Vector2.Zero, Vector2.Zero);
        return b.Build("signal lamp");
    }

    /// <summary>A striped beacon pole at a zebra crossing; its globe (<see cref="BeaconGlobe"/>) sits on top.</summary>
    public static void BeaconPole(MeshBuilder b, Vector3 foot)
    {
        for (int i = 0; i < 4; i++)
        {
            b.WithTint(i % 2 == 0 ? new Color(0.1f, 0.1f, 0.1f) : new Color(0.95f, 0.95f, 0.95f));
            LowPoly.Pole(b, foot + new Vector3(0, i * 0.68f, 0), 0.06f, 0.06f, 0.68f, 4);
        }
        b.WithTint(new Color(0.55f, 0.4f, 0.15f));
        LowPoly.Blob(b, foot + new Vector3(0, BeaconGlobeHeight, 0), 0.2f);      // the globe when unlit
    }

    public const float BeaconGlobeHeight = 2.92f;

    public static Mesh BeaconGlobe() => new MeshBuilder().WithTint(new Color(1f, 0.65f, 0.12f)).AddSphere(Vector3.Zero, 0.23f, 6, 4).Build("beacon");

    /// <summary>A round-topped tree: a trunk and a blob of leaves.</summary>
    public static void Tree(MeshBuilder b, Vector3 foot, float size, Color leaves)
    {
        b.WithTint(new Color(0.36f, 0.26f, 0.18f));
        LowPoly.Pole(b, foot, 0.2f * size, 0.13f * size, 2.9f * size, 5);
        b.WithTint(leaves);
        LowPoly.Blob(b, foot + new Vector3(0, 3.6f * size, 0), 1.9f * size);
    }

    /// <summary>A park bench facing <paramref name="heading"/>.</summary>
    public static void Bench(MeshBuilder b, Vector3 foot, float heading)
    {
        Place(b, foot, heading);
        b.WithTint(new Color(0.55f, 0.36f, 0.2f));
        LowPoly.Block(b, new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.06f, 0.45f));
        LowPoly.Block(b, new Vector3(0, 0.75f, -0.22f), new Vector3(1.8f, 0.35f, 0.05f));
        b.WithTint(DarkSteel);
        LowPoly.Block(b, new Vector3(0.8f, 0.22f, 0), new Vector3(0.06f, 0.45f, 0.45f));
        LowPoly.Block(b, new Vector3(-0.8f, 0.22f, 0), new Vector3(0.06f, 0.45f, 0.45f));
        b.Placement = Matrix4x4.Identity;
    }
}
