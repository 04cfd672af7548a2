/*
 * Builds the plaza block in two ways: still geometry goes into the shared city cell mesh with box
 * colliders registered on the cells, while turning or blinking parts become game objects of their
 * own. Build lays the ground, lawns and trees, then calls Fountain and Windmill, and finally sets
 * benches and lamps. Positions derive from the block's grid lines through FountainCentre, so
 * moving the block moves everything. CityScene runs this before cells.Build, which must come after
 * the last shape is added.
 */
using System.Numerics;
using ThrottleCity.Game.Content.City;
using ThrottleCity.Game.Props;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.City;

/// <summary>
/// The park in the block north-west of the centre, open to ride into: paved walks, four lawns with trees, a fountain
/// whose crown turns and whose ring of lamps blinks alternately, a windmill with turning sails, benches and lamps.
/// </summary>
public static class CityPlaza
{
    public const int I = 1, J = 2;

    /// <summary>
    /// CityStreets.Build asks this and skips its normal pavement here, so the slab, collider and
    /// kerbs of this block must come from Build below.
    /// </summary>
    public static bool IsPlaza(int i, int j) => i == I && j == J;

    /// <summary>
    /// Midway between the block's grid lines in x and z, with y at kerb height, so offsets from it
    /// start at the paving surface.
    /// </summary>
    public static Vector3 FountainCentre => new((CityLayout.Lines[I] + CityLayout.Lines[I + 1]) / 2, CityLayout.Ground + CityLayout.KerbHeight,
        (CityLayout.Lines[J] + CityLayout.Lines[J + 1]) / 2);

    /// <summary>
    /// Lies on the lawn where sx is -1 and sz is 1. Build also uses it to keep trees clear of the
    /// mill.
    /// </summary>
    public static Vector3 WindmillFoot => FountainCentre + new Vector3(-20f, 0f, 20f);

    private static readonly Color Lawn = new(0.36f, 0.55f, 0.27f);
    private static readonly Color Stone = new(0.78f, 0.75f, 0.7f);

    public static void Build(CityCells cells, CityLights lights, CityCulling culling)
    {
        (float kx0, float kz0, float kx1, float kz1) = CityLayout.Kerbs(I, J);
        Vector3 c = FountainCentre;
        float top = c.Y;
        CellMesh m = cells.At(c.X, c.Z);
        // The box is 1 m thick and centred half a metre below top, so its upper face lies exactly
        // at paving height.
        cells.Solid("Park", new Vector3(c.X, top - 0.5f, c.Z), new Vector3(kx1 - kx0, 1f, kz1 - kz0), ground: true);
        // Strips are 4 m deep and the last is cut at kz1. The 0.01 margin stops rounding from
        // adding a sliver strip at the end.
        for (float z = kz0; z < kz1 - 0.01f; z += 4f)
        {
            m.TexturedFlat(kx0, z, kx1, MathF.Min(z + 4f, kz1), top, AtlasRow.Paving, 4f, new Color(0.86f, 0.8f, 0.7f));
        }
        m.Plain.WithTint(CityStreets.Kerb);
        // Centred 0.08 above the street and 0.16 high, each kerb rises from street level. The
        // 0.125 inset is half its width, which keeps the outer face flush with the slab edge.
        LowPoly.Block(m.Plain, new Vector3(c.X, CityLayout.Ground + 0.08f, kz0 + 0.125f), new Vector3(kx1 - kx0, 0.16f, 0.25f));
        LowPoly.Block(m.Plain, new Vector3(c.X, CityLayout.Ground + 0.08f, kz1 - 0.125f), new Vector3(kx1 - kx0, 0.16f, 0.25f));
        LowPoly.Block(m.Plain, new Vector3(kx0 + 0.125f, CityLayout.Ground + 0.08f, c.Z), new Vector3(0.25f, 0.16f, kz1 - kz0));
        LowPoly.Block(m.Plain, new Vector3(kx1 - 0.125f, CityLayout.Ground + 0.08f, c.Z), new Vector3(0.25f, 0.16f, kz1 - kz0));

        // Four lawns with a low stone edge, the walks between them crossing at the fountain.
        var rng = new System.Random(99);
        foreach ((float sx, float sz) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
        {
            // Lawns stay 4 m inside the kerbs and 8 m from the centre lines, leaving crossing
            // walks 16 m wide.
            float x0 = sx < 0 ? kx0 + 4f : c.X + 8f, x1 = sx < 0 ? c.X - 8f : kx1 - 4f;
            float z0 = sz < 0 ? kz0 + 4f : c.Z + 8f, z1 = sz < 0 ? c.Z - 8f : kz1 - 4f;
            m.Plain.WithTint(Stone);
            LowPoly.Block(m.Plain, new Vector3((x0 + x1) / 2, top + 0.12f, (z0 + z1) / 2), new Vector3(x1 - x0 + 0.5f, 0.24f, z1 - z0 + 0.5f));
            // The grass lies 5 mm above the 0.24 m stone slab, so the two surfaces don't flicker
            // against each other.
            m.Flat(x0, z0, x1, z1, top + 0.245f, Lawn);
            for (int t = 0; t < 4; t++)
            {
                var foot = new Vector3(x0 + 3f + (float)rng.NextDouble() * (x1 - x0 - 6f), top + 0.24f, z0 + 3f + (float)rng.NextDouble() * (z1 - z0 - 6f));
                // A skipped tree leaves its size and colour numbers undrawn, so changing this
                // radius or the mill's position also shifts the trees that follow in the seeded
                // sequence.
                if (Vector3.Distance(foot, WindmillFoot) < 7f)
                {
                    continue;
                }
                float size = 0.85f + (float)rng.NextDouble() * 0.5f;
                StreetFurniture.Tree(m.Plain, foot, size, Color.Lerp(new Color(0.2f, 0.42f, 0.18f), new Color(0.35f, 0.5f, 0.2f), (float)rng.NextDouble()));
                // The trunk's box widens with size but stays 3 m tall, standing on the foot point.
                cells.Solid("Tree", foot + new Vector3(0, 1.5f, 0), new Vector3(0.4f * size, 3f, 0.4f * size));
            }
        }

        Fountain(cells, m, c, lights, culling);
        Windmill(cells, m, WindmillFoot);
        for (int k = 0; k < 8; k++)
        {
            // The half step of 22.5 degrees puts the first bench at about x +4.0, z +9.7, on a
            // walk and clear of the lawns. Adding 180 to the yaw turns it back towards the centre.
            float a = k * MathF.PI / 4f + MathF.PI / 8f;
            var foot = c + new Vector3(MathF.Sin(a) * 10.5f, 0, MathF.Cos(a) * 10.5f);
            StreetFurniture.Bench(m.Detail, foot, a * 180f / MathF.PI + 180f);
        }
        foreach ((float sx, float sz) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
        {
            var foot = c + new Vector3(sx * 13f, 0, sz * 13f);
            // The yaw points from the lamp to the fountain: for sx 1, sz -1 it is -45 degrees.
            // That corner alone gets the cone and flare.
            lights.StreetLamp(foot, MathF.Atan2(-sx, -sz) * 180f / MathF.PI, cone: sx > 0 && sz < 0, flareOn: sx > 0 && sz < 0);
        }
    }

    /// <summary>The fountain: a stone basin of water, a column with a bowl, a turning crown and a ring of blinking lamps.</summary>
    private static void Fountain(CityCells cells, CellMesh m, Vector3 c, CityLights lights, CityCulling culling)
    {
        MeshBuilder b = m.Plain;
        b.WithTint(Stone);
        b.AddFrustum(c + new Vector3(0, 0.35f, 0), 6.3f, 6f, 0.7f, 16);
        b.WithTint(new Color(0.3f, 0.55f, 0.7f));
        b.AddCylinder(c + new Vector3(0, 0.62f, 0), 5.6f, 0.02f, 16);
        b.WithTint(Stone);
        b.AddCylinder(c + new Vector3(0, 1.6f, 0), 0.55f, 2.2f, 8);
        b.AddFrustum(c + new Vector3(0, 2.9f, 0), 0.6f, 2.2f, 0.6f, 12);
        b.WithTint(new Color(0.4f, 0.65f, 0.8f));
        b.AddCylinder(c + new Vector3(0, 3.18f, 0), 2f, 0.02f, 12);
        // A square box reaching 1 m above the paving; the column and bowl above it add no
        // collider.
        cells.Solid("Fountain", c + new Vector3(0, 0.5f, 0), new Vector3(12f, 1f, 12f));

        var crown = new GameObject("Fountain Crown");
        crown.Transform.Position = c + new Vector3(0, 3.2f, 0);
        // Built around its own origin in a separate mesh, because the crown turns and the cell
        // mesh stays still.
        var cb = new MeshBuilder();
        cb.WithTint(new Color(0.85f, 0.7f, 0.3f));
        cb.AddCylinder(new Vector3(0, 0.6f, 0), 0.25f, 1.2f, 8);
        for (int k = 0; k < 4; k++)
        {
            // Each arm runs from the axis out to 1.6 m, where its ball sits; the placement turns
            // the pair by a further 90 degrees.
            cb.Placement = Matrix4x4.CreateRotationY(k * MathF.PI / 2f);
            cb.AddBox(new Vector3(0, 1.1f, 0.8f), new Vector3(0.12f, 0.12f, 1.6f));
            cb.AddSphere(new Vector3(0, 1.1f, 1.6f), 0.18f, 6, 4);
        }
        crown.AddMesh(cb.Build("fountain crown"), new Material(Color.White, "fountain crown"));
        crown.AddComponent<Rotation>();

        var ring = new GameObject("Fountain Lamps");
        lightBlink blink = ring.AddComponent<lightBlink>();
        blink.blinkTime = 0.6f;
        blink.alternateBlink = true;
        Mesh globe = new MeshBuilder().WithTint(new Color(0.7f, 0.9f, 1f)).AddSphere(Vector3.Zero, 0.22f, 8, 5).Build("fountain lamp");
        Material glow = CityLights.Glow(Color.White, "fountain lamp");
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            // At 7.2 m the posts stand outside the basin, whose larger radius is 6.3 m.
            Vector3 foot = c + new Vector3(MathF.Sin(a) * 7.2f, 0, MathF.Cos(a) * 7.2f);
            b.WithTint(StreetFurniture.DarkSteel);
            LowPoly.Pole(b, foot, 0.06f, 0.06f, 1f, 4);
            var lamp = new GameObject("Fountain Lamp", ring.Transform);
            lamp.Transform.Position = foot + new Vector3(0, 1.15f, 0);
            culling.Add(lamp.AddMesh(globe, glow), 150f);
            // Lamps join the list in order round the circle. The posts stay in the cell mesh, so
            // only the globes are handed to the blinker and culled.
            blink.blinkLight.Add(lamp);
        }
    }

    /// <summary>A windmill facing east over the park, its sails turned by <see cref="RotationVector"/> about their axle.</summary>
    private static void Windmill(CityCells cells, CellMesh m, Vector3 foot)
    {
        MeshBuilder b = m.Plain;
        b.WithTint(new Color(0.93f, 0.9f, 0.84f));
        LowPoly.Pole(b, foot, 3f, 1.9f, 10.4f, 10);
        b.WithTint(new Color(0.35f, 0.22f, 0.16f));
        LowPoly.Block(b, foot + new Vector3(0, 10.9f, 0), new Vector3(3.4f, 1.6f, 3.8f));
        // Starts at 11.6 m, just inside the cap block that ends at 11.7 m, so no gap shows.
        LowPoly.Pole(b, foot + new Vector3(0, 11.6f, 0), 2.2f, 0.4f, 1.2f, 4, topCap: true);
        LowPoly.Block(b, foot + new Vector3(2.9f, 1.2f, 0), new Vector3(0.2f, 2.2f, 1.2f));                 // door
        cells.Solid("Windmill", foot + new Vector3(0, 5f, 0), new Vector3(5f, 10f, 5f));

        var sails = new GameObject("Windmill Sails");
        sails.Transform.Position = foot + new Vector3(2.3f, 10.9f, 0);
        var sb = new MeshBuilder();
        sb.WithTint(new Color(0.3f, 0.2f, 0.14f));
        // Tips the upright cylinder onto the x axis to form the axle; the loop below then replaces
        // this placement for each sail.
        sb.Placement = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        sb.AddCylinder(Vector3.Zero, 0.35f, 0.8f, 8);
        for (int k = 0; k < 4; k++)
        {
            sb.Placement = Matrix4x4.CreateRotationX(k * MathF.PI / 2f);
            sb.WithTint(new Color(0.3f, 0.2f, 0.14f));
            // The spar reaches 7.3 m from an axle 10.9 m up, so the tips pass about 3.6 m above
            // the paving.
            sb.AddBox(new Vector3(0.35f, 3.6f, 0), new Vector3(0.12f, 7.4f, 0.18f));
            sb.WithTint(new Color(0.95f, 0.93f, 0.88f));
            // The cloth lies to one side of the spar, from z 0 to 1.1, and within the spar's
            // thickness in x.
            sb.AddBox(new Vector3(0.38f, 4.2f, 0.55f), new Vector3(0.05f, 5.8f, 1.1f));
        }
        sails.AddMesh(sb.Build("windmill sails"), new Material(Color.White, "windmill sails") { DoubleSided = false });
        sails.AddComponent<RotationVector>();
    }
}
