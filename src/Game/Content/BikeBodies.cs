using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content;

/// <summary>
/// The bikes' bodies (frame, tank, seat, engine, exhaust, panels, lamps), one mesh each, in the bike's frame: +z
/// forward, origin about 0.5 m above the ground, the wheels <paramref name="halfBase"/> ahead and behind with their
/// centres at <paramref name="wheelY"/>.
/// </summary>
public static class BikeBodies
{
    private static readonly Color Lamp = new(1f, 0.95f, 0.7f);
    private static readonly Color TailLamp = new(0.8f, 0.05f, 0.05f);
    private static readonly Color Smoke = new(0.16f, 0.2f, 0.26f);

    public static Mesh Body(BikeLook look, float halfBase, float wheelY, float wheelRadius) => look.Style switch
    {
        BikeStyle.Commuter => Commuter(look, halfBase, wheelY, wheelRadius),
        BikeStyle.Sport => Sport(look),
        BikeStyle.Motocross => Motocross(look, halfBase, wheelY, wheelRadius),
        _ => Roadster(look),
    };

    /// <summary>The starting bike: tank, flyscreen, tail, side panels, seat, frame spine, engine, exhaust and lamps.</summary>
    private static Mesh Roadster(BikeLook look)
    {
        var b = new MeshBuilder();
        b.WithTint(look.Paint);
        b.AddBox(new Vector3(0, 0.34f, 0.12f), new Vector3(0.30f, 0.24f, 0.52f));                                   // tank
        b.AddBox(new Vector3(0, 0.36f, 0.50f), new Vector3(0.34f, 0.30f, 0.26f), Rotations.Euler(-25f, 0, 0));    // flyscreen
        b.AddBox(new Vector3(0, 0.38f, -0.62f), new Vector3(0.20f, 0.14f, 0.36f), Rotations.Euler(12f, 0, 0));    // tail
        b.AddBox(new Vector3(0.15f, 0.16f, 0.10f), new Vector3(0.02f, 0.22f, 0.46f));                              // side panels
        b.AddBox(new Vector3(-0.15f, 0.16f, 0.10f), new Vector3(0.02f, 0.22f, 0.46f));
        b.WithTint(look.Frame);
        b.AddBox(new Vector3(0, 0.40f, -0.30f), new Vector3(0.26f, 0.08f, 0.46f));                                 // seat
        b.AddBox(new Vector3(0, 0.16f, 0.12f), new Vector3(0.12f, 0.10f, 0.80f), Rotations.Euler(-8f, 0, 0));     // frame spine
        b.WithTint(Palette.Engine);
        b.AddBox(new Vector3(0, 0.02f, 0.06f), new Vector3(0.30f, 0.28f, 0.40f));                                  // engine
        b.AddCylinder(new Vector3(0, 0.02f, 0.06f), 0.08f, 0.36f, 10);                                              // cylinder head
        b.WithTint(Palette.Chrome);
        b.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0.17f, -0.06f, -0.42f);
        b.AddCylinder(Vector3.Zero, 0.055f, 0.62f, 10);                                                            // exhaust
        b.Placement = Matrix4x4.Identity;
        b.WithTint(Lamp);
        b.AddBox(new Vector3(0, 0.42f, 0.64f), new Vector3(0.14f, 0.08f, 0.03f));                                  // headlight
        b.WithTint(TailLamp);
        b.AddBox(new Vector3(0, 0.42f, -0.81f), new Vector3(0.10f, 0.05f, 0.02f));                                 // tail light
        return b.Build("roadster body");
    }

    /// <summary>
    /// The commuter: a leg shield behind the front wheel, a floorboard, a rounded rear body over the engine, a long
    /// two-up seat, a rack with a top box and a short exhaust low on the right.
    /// </summary>
    private static Mesh Commuter(BikeLook look, float halfBase, float wheelY, float wheelRadius)
    {
        var b = new MeshBuilder();
        float front = halfBase - wheelRadius - 0.06f;
        // Leg shield and its inner panel, raked like the steering.
        b.WithTint(look.Paint);
        b.AddBox(new Vector3(0, 0.36f, front), new Vector3(0.44f, 0.66f, 0.05f), Rotations.Euler(-14f, 0, 0));
        b.AddBox(new Vector3(0, 0.42f, front + 0.05f), new Vector3(0.24f, 0.5f, 0.06f), Rotations.Euler(-14f, 0, 0));
        b.AddBox(new Vector3(0, 0.62f, front + 0.1f), new Vector3(0.2f, 0.16f, 0.12f), Rotations.Euler(-14f, 0, 0));   // horn cover
        b.AddBox(new Vector3(0, 0.1f, front - 0.02f), new Vector3(0.4f, 0.16f, 0.16f), Rotations.Euler(-30f, 0, 0));    // kick to the floor
        b.WithTint(look.Accent);
        b.AddBox(new Vector3(0, 0.36f, front - 0.045f), new Vector3(0.38f, 0.56f, 0.03f), Rotations.Euler(-14f, 0, 0));
        b.AddBox(new Vector3(0, 0.62f, front + 0.165f), new Vector3(0.08f, 0.05f, 0.01f), Rotations.Euler(-14f, 0, 0));
        // The floorboard with its rubber mat, and the tunnel under it.
        b.WithTint(look.Frame);
        b.AddBox(new Vector3(0, 0.0f, -0.02f), new Vector3(0.36f, 0.06f, 0.62f));
        b.WithTint(Palette.Tyre);
        b.AddBox(new Vector3(0, 0.035f, -0.02f), new Vector3(0.3f, 0.012f, 0.56f));
        // The rear body: a rounded cowl in two tones, wider at the bottom.
        b.WithTint(look.Paint);
        b.Placement = Matrix4x4.CreateScale(0.22f, 0.2f, 0.42f) * Matrix4x4.CreateTranslation(0, 0.24f, -0.42f);
        b.AddSphere(Vector3.Zero, 1f, 14, 8);
        b.Placement = Matrix4x4.Identity;
        b.AddBox(new Vector3(0, 0.2f, -0.38f), new Vector3(0.42f, 0.22f, 0.56f));
        b.WithTint(look.Accent);
        b.AddBox(new Vector3(0.212f, 0.2f, -0.38f), new Vector3(0.01f, 0.05f, 0.5f));
        b.AddBox(new Vector3(-0.212f, 0.2f, -0.38f), new Vector3(0.01f, 0.05f, 0.5f));
        // The seat: long, in brown leather with a piped edge.
        b.WithTint(new Color(0.33f, 0.2f, 0.13f));
        b.AddBox(new Vector3(0, 0.39f, -0.34f), new Vector3(0.32f, 0.09f, 0.62f), Rotations.Euler(3f, 0, 0));
        b.WithTint(new Color(0.22f, 0.13f, 0.08f));
        b.AddBox(new Vector3(0, 0.35f, -0.34f), new Vector3(0.34f, 0.02f, 0.64f), Rotations.Euler(3f, 0, 0));
        // Rack and top box.
        b.WithTint(Palette.Chrome);
        b.AddBox(new Vector3(0, 0.38f, -0.74f), new Vector3(0.3f, 0.02f, 0.22f));
        b.WithTint(look.Accent);
        b.AddBox(new Vector3(0, 0.52f, -0.76f), new Vector3(0.34f, 0.26f, 0.3f));
        b.WithTint(look.Paint);
        b.AddBox(new Vector3(0, 0.655f, -0.76f), new Vector3(0.32f, 0.02f, 0.28f));
        b.WithTint(TailLamp);
        b.AddBox(new Vector3(0, 0.24f, -0.85f), new Vector3(0.16f, 0.06f, 0.02f));
        // Engine and drive case low on the left, the exhaust low on the right.
        b.WithTint(Palette.Engine);
        b.AddBox(new Vector3(-0.12f, wheelY + 0.06f, -halfBase + 0.3f), new Vector3(0.1f, 0.16f, 0.5f));
        b.AddBox(new Vector3(0.02f, 0.02f, -0.18f), new Vector3(0.22f, 0.18f, 0.22f));
        b.WithTint(Palette.Chrome);
        b.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2 - 0.12f) * Matrix4x4.CreateTranslation(0.15f, wheelY + 0.04f, -halfBase + 0.22f);
        b.AddCylinder(Vector3.Zero, 0.045f, 0.36f, 10);
        b.Placement = Matrix4x4.Identity;
        return b.Build("commuter body");
    }

    /// <summary>
    /// The sport bike: a pointed nose with twin lamps and a smoked screen, side fairings with a belly pan, a tank, a
    /// narrow seat under a high tail cowl, and a short upswept silencer.
    /// </summary>
    private static Mesh Sport(BikeLook look)
    {
        var b = new MeshBuilder();
        // The nose: upper fairing, chin and twin lamps, with a smoked screen over it.
        b.WithTint(look.Paint);
        b.AddBox(new Vector3(0, 0.44f, 0.58f), new Vector3(0.34f, 0.24f, 0.38f), Rotations.Euler(-24f, 0, 0));
        b.AddBox(new Vector3(0, 0.3f, 0.7f), new Vector3(0.26f, 0.12f, 0.22f), Rotations.Euler(-42f, 0, 0));
        b.WithTint(Smoke);
        b.AddBox(new Vector3(0, 0.6f, 0.47f), new Vector3(0.27f, 0.02f, 0.26f), Rotations.Euler(-56f, 0, 0));
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            b.WithTint(Lamp);
            b.AddBox(new Vector3(side * 0.085f, 0.44f, 0.765f), new Vector3(0.1f, 0.045f, 0.03f), Rotations.Euler(-24f, side * -14f, 0));
            // The side fairing down over the engine, a dark vent in it and a stripe of the second colour.
            b.WithTint(look.Paint);
            b.AddBox(new Vector3(side * 0.185f, 0.2f, 0.3f), new Vector3(0.04f, 0.46f, 0.66f), Rotations.Euler(-8f, side * -5f, 0));
            b.WithTint(look.Frame);
            b.AddBox(new Vector3(side * 0.207f, 0.16f, 0.36f), new Vector3(0.01f, 0.12f, 0.22f), Rotations.Euler(-20f, side * -5f, 0));
            b.WithTint(look.Accent);
            b.AddBox(new Vector3(side * 0.207f, 0.33f, 0.24f), new Vector3(0.01f, 0.05f, 0.54f), Rotations.Euler(-8f, side * -5f, 0));
            b.AddBox(new Vector3(side * 0.112f, 0.52f, -0.6f), new Vector3(0.01f, 0.04f, 0.42f), Rotations.Euler(14f, 0, 0));
        }
        b.WithTint(look.Paint);
        b.AddBox(new Vector3(0, -0.1f, 0.18f), new Vector3(0.34f, 0.1f, 0.58f), Rotations.Euler(5f, 0, 0));       // belly pan
        b.AddBox(new Vector3(0, 0.42f, 0.14f), new Vector3(0.32f, 0.2f, 0.42f), Rotations.Euler(6f, 0, 0));       // tank
        b.WithTint(look.Accent);
        b.AddBox(new Vector3(0, 0.525f, 0.14f), new Vector3(0.08f, 0.01f, 0.4f), Rotations.Euler(6f, 0, 0));
        b.WithTint(look.Frame);
        b.AddBox(new Vector3(0, 0.45f, -0.27f), new Vector3(0.24f, 0.06f, 0.32f), Rotations.Euler(-4f, 0, 0));    // seat
        b.AddBox(new Vector3(0.13f, 0.24f, 0.05f), new Vector3(0.04f, 0.1f, 0.66f), Rotations.Euler(-14f, 0, 0)); // frame rails
        b.AddBox(new Vector3(-0.13f, 0.24f, 0.05f), new Vector3(0.04f, 0.1f, 0.66f), Rotations.Euler(-14f, 0, 0));
        // The tail: a slim cowl sweeping up to a point, the lamp under its tip.
        b.WithTint(look.Paint);
        b.AddBox(new Vector3(0, 0.52f, -0.6f), new Vector3(0.22f, 0.13f, 0.46f), Rotations.Euler(14f, 0, 0));
        b.AddBox(new Vector3(0, 0.6f, -0.84f), new Vector3(0.14f, 0.06f, 0.14f), Rotations.Euler(20f, 0, 0));
        b.WithTint(TailLamp);
        b.AddBox(new Vector3(0, 0.55f, -0.87f), new Vector3(0.12f, 0.035f, 0.02f), Rotations.Euler(20f, 0, 0));
        b.WithTint(Palette.Engine);
        b.AddBox(new Vector3(0, 0.06f, 0.12f), new Vector3(0.3f, 0.24f, 0.34f));                                 // engine
        b.WithTint(Palette.Chrome);
        b.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2 - 0.35f) * Matrix4x4.CreateTranslation(0.16f, 0.22f, -0.48f);
        b.AddCylinder(Vector3.Zero, 0.07f, 0.36f, 12);                                                           // silencer
        b.WithTint(Palette.BikeDark);
        b.AddCylinder(new Vector3(0f, 0.185f, 0f), 0.055f, 0.02f, 12);
        b.Placement = Matrix4x4.Identity;
        return b.Build("sport body");
    }

    /// <summary>
    /// The motocross bike: a slim frame, radiator shrouds, a small tank, a long flat seat, side number plates under it,
    /// a high blade of a rear mudguard, an exposed finned engine and an upswept exhaust.
    /// </summary>
    private static Mesh Motocross(BikeLook look, float halfBase, float wheelY, float wheelRadius)
    {
        var b = new MeshBuilder();
        float rearTop = wheelY + wheelRadius;
        b.WithTint(look.Frame);
        b.AddBox(new Vector3(0, 0.42f, 0.34f), new Vector3(0.06f, 0.06f, 0.34f), Rotations.Euler(-38f, 0, 0));  // down tube
        b.AddBox(new Vector3(0, 0.2f, 0.22f), new Vector3(0.06f, 0.06f, 0.4f), Rotations.Euler(-72f, 0, 0));
        b.AddBox(new Vector3(0, 0.5f, -0.2f), new Vector3(0.05f, 0.05f, 0.6f), Rotations.Euler(-8f, 0, 0));     // seat rail
        // Engine with its fins and the clutch cover.
        b.WithTint(Palette.Engine);
        b.AddBox(new Vector3(0, 0.06f, 0.02f), new Vector3(0.24f, 0.26f, 0.32f));
        b.WithTint(Palette.Chrome);
        for (int i = 0; i < 4; i++)
        {
            b.AddBox(new Vector3(0, 0.23f + i * 0.035f, 0.08f), new Vector3(0.2f - i * 0.015f, 0.012f, 0.16f), Rotations.Euler(-18f, 0, 0));
        }
        b.WithTint(Palette.Rim);
        b.Placement = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0.13f, 0.04f, 0f);
        b.AddCylinder(Vector3.Zero, 0.1f, 0.03f, 12);
        b.Placement = Matrix4x4.Identity;
        // Shrouds, tank and seat.
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            b.WithTint(look.Paint);
            b.AddBox(new Vector3(side * 0.155f, 0.42f, 0.24f), new Vector3(0.03f, 0.3f, 0.38f), Rotations.Euler(-20f, side * -14f, 0));
            b.WithTint(look.Accent);
            b.AddBox(new Vector3(side * 0.172f, 0.36f, 0.22f), new Vector3(0.006f, 0.06f, 0.34f), Rotations.Euler(-20f, side * -14f, 0));
            // Side number plate with the number 3.
            var plate = new Vector3(side * 0.16f, 0.44f, -0.4f);
            b.WithTint(look.Accent);
            b.AddBox(plate, new Vector3(0.02f, 0.2f, 0.28f), Rotations.Euler(-10f, 0, 0));
            b.WithTint(Palette.BikeDark);
            // Turned to face out of each side.
            b.Placement = Matrix4x4.CreateRotationY(side * MathF.PI / 2) * Matrix4x4.CreateRotationX(-10f * Mathf.Deg2Rad) *
                Matrix4x4.CreateTranslation(plate + new Vector3(side * 0.012f, 0f, 0f));
            BikeMeshes.Digit(b, 3, 0.12f);
            b.Placement = Matrix4x4.Identity;
        }
        b.WithTint(look.Paint);
        b.AddBox(new Vector3(0, 0.52f, 0.18f), new Vector3(0.2f, 0.14f, 0.26f), Rotations.Euler(-8f, 0, 0));
        b.WithTint(look.Frame);
        b.AddBox(new Vector3(0, 0.6f, -0.18f), new Vector3(0.2f, 0.07f, 0.78f), Rotations.Euler(-4f, 0, 0));
        b.WithTint(look.Accent);
        b.AddBox(new Vector3(0, 0.57f, -0.18f), new Vector3(0.21f, 0.02f, 0.76f), Rotations.Euler(-4f, 0, 0));
        // The high rear mudguard, well clear of the tyre at full travel.
        b.WithTint(look.Paint);
        float guardY = MathF.Max(0.56f, rearTop + 0.16f);
        b.AddBox(new Vector3(0, guardY, -halfBase + 0.12f), new Vector3(0.22f, 0.04f, 0.66f), Rotations.Euler(9f, 0, 0));
        b.AddBox(new Vector3(0, guardY - 0.07f, -0.36f), new Vector3(0.22f, 0.12f, 0.22f));
        b.WithTint(TailLamp);
        b.AddBox(new Vector3(0, guardY + 0.025f, -halfBase - 0.14f), new Vector3(0.07f, 0.025f, 0.015f), Rotations.Euler(8f, 0, 0));
        // The exhaust: a header round the front of the engine, then up the right side to a silencer under the seat.
        b.WithTint(Palette.Chrome);
        b.AddBox(new Vector3(0.08f, 0.2f, 0.2f), new Vector3(0.05f, 0.05f, 0.2f), Rotations.Euler(50f, 0, 0));
        b.AddBox(new Vector3(0.15f, 0.2f, -0.02f), new Vector3(0.05f, 0.05f, 0.36f), Rotations.Euler(-20f, 0, 0));
        b.WithTint(Palette.Rim);
        b.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2 - 0.22f) * Matrix4x4.CreateTranslation(0.16f, 0.36f, -0.44f);
        b.AddCylinder(Vector3.Zero, 0.06f, 0.42f, 12);
        b.Placement = Matrix4x4.Identity;
        return b.Build("motocross body");
    }
}
