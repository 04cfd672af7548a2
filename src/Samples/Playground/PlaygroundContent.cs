/*
 * Builds the playground's ground pieces, crates, terrain, gate and vehicles as game objects put
 * together in code. Colliders and drawn meshes are created separately from matching dimensions, so
 * a change of size or offset has to be made to both. The class keeps no state between calls; each
 * call adds new objects, which PlaygroundWorld.Build places. Moving parts are only wired here:
 * CartDriver, WheelVisual and GateIndicator receive their wheels, body or lamp and do their work
 * later in their own callbacks.
 */
using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Samples.Playground;

/// <summary>The pieces of the physics playground: ground, slope, ramp, stack, terrain, gate, cart and two-wheel frame.</summary>
internal static class PlaygroundContent
{
    /// <summary>
    /// The collider and the mesh share one full size, and no Rigidbody is added, so the box stays
    /// where it is put. The position is the box's centre: a ground 1 high at y = -0.5 has its top
    /// at y = 0.
    /// </summary>
    public static GameObject StaticBox(string name, Vector3 position, Quaternion rotation, Vector3 size, Color color)
    {
        var o = new GameObject(name);
        o.Transform.SetPositionAndRotation(position, rotation);
        o.AddComponent<BoxCollider>().Size = size;
        o.AddMesh(Mesh.Box(size), new Material(color, name));
        return o;
    }

    /// <summary>
    /// Makes a flat pyramid of loose crates, one fewer in each higher row, so 4 rows give 4 + 3 + 2
    /// + 1 = 10 crates; zero rows give none. The crates share one mesh and one material, so
    /// recolouring that material recolours the whole stack.
    /// </summary>
    public static void Stack(Vector3 basePoint, int rows, Color color)
    {
        var material = new Material(color, "crate");
        Mesh mesh = Mesh.Box(new Vector3(0.9f));
        for (int row = 0; row < rows; row++)
        {
            for (int i = 0; i < rows - row; i++)
            {
                var o = new GameObject($"Crate{row}_{i}");
                // Each row is centred on the base point. With 4 rows, row 0 has x = -1.425,
                // -0.475, 0.475, 1.425 and row 1 has -0.95, 0, 0.95, so a crate rests across two
                // below. The 0.95 spacing leaves 0.05 between neighbours, while the 0.9 row height
                // makes the faces just touch.
                o.Transform.Position = basePoint + new Vector3((i - (rows - row - 1) * 0.5f) * 0.95f, 0.45f + row * 0.9f, 0f);
                o.AddComponent<BoxCollider>().Size = new Vector3(0.9f);
                Rigidbody rb = o.AddComponent<Rigidbody>();
                rb.Mass = 15f;
                rb.Interpolation = RigidbodyInterpolation.Interpolate;
                o.AddMesh(mesh, material);
            }
        }
    }

    /// <summary>A height field of <paramref name="cells"/>² cells (2 triangles each) with its collider and mesh.</summary>
    public static TerrainCollider Terrain(string name, Vector3 origin, int cells, float cellSize, float amplitude)
    {
        // Cells need a sample on both edges, so there is one more sample than cells per side: 317
        // cells take 318 × 318 heights and give 2 × 317² = 200,978 triangles.
        int n = cells + 1;
        var heights = new float[n * n];
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                float x = i * cellSize, z = j * cellSize;
                // Row-major order, x running fastest; TerrainMesh reads the array the same way.
                // The weights 0.6 and 0.4 add up to 1, so heights stay within plus or minus the
                // amplitude.
                heights[j * n + i] = amplitude * (0.6f * MathF.Sin(x * 0.045f) * MathF.Cos(z * 0.037f) + 0.4f * MathF.Sin((x + z) * 0.021f));
            }
        }
        var o = new GameObject(name) { Tag = "Terrain" };
        o.Transform.Position = origin;
        TerrainCollider terrain = o.AddComponent<TerrainCollider>();
        terrain.SetHeights(n, n, cellSize, heights);
        o.AddMesh(TerrainMesh(n, cellSize, heights), new Material(new Color(0.45f, 0.58f, 0.32f), "terrain"));
        return terrain;
    }

    /// <summary>
    /// Turns the samples given to the collider into a drawn grid starting at the object's origin
    /// corner, so the surface seen follows the one driven on.
    /// </summary>
    private static Mesh TerrainMesh(int n, float cellSize, float[] heights)
    {
        var vertices = new Vector3[n * n];
        var uv = new Vector2[n * n];
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                vertices[j * n + i] = new Vector3(i * cellSize, heights[j * n + i], j * cellSize);
                uv[j * n + i] = new Vector2(i * 0.25f, j * 0.25f);
            }
        }
        var indices = new int[(n - 1) * (n - 1) * 6];
        int k = 0;
        for (int j = 0; j < n - 1; j++)
        {
            for (int i = 0; i < n - 1; i++)
            {
                // The corners are a, b one step along x, c one step along z, and d opposite a.
                // With n = 3, i = 1, j = 0 they are 1, 2, 4, 5, giving triangles 1-4-2 and 2-4-5.
                // Both wind the same way, with (second - first) × (third - first) pointing up;
                // swapping two indices would flip that face.
                int a = j * n + i, b = a + 1, c = a + n, d = c + 1;
                indices[k++] = a;
                indices[k++] = c;
                indices[k++] = b;
                indices[k++] = b;
                indices[k++] = c;
                indices[k++] = d;
            }
        }
        // The normals passed in are all zero, so RecalculateNormals must run before the mesh is
        // handed out.
        var mesh = new Mesh("terrain", vertices, new Vector3[vertices.Length], uv, indices);
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// The posts' inner faces lie at x = ±3 and their tops at y = 3, which the 6 by 3 trigger
    /// volume fills exactly; the lamp lies across the tops.
    /// </summary>
    public static GateIndicator Gate(Vector3 position)
    {
        var posts = new Material(new Color(0.9f, 0.9f, 0.92f), "gate");
        StaticBox("GatePostL", position + new Vector3(-3.2f, 1.5f, 0f), Quaternion.Identity, new Vector3(0.4f, 3f, 0.4f), posts.Color);
        StaticBox("GatePostR", position + new Vector3(3.2f, 1.5f, 0f), Quaternion.Identity, new Vector3(0.4f, 3f, 0.4f), posts.Color);
        var lamp = new GameObject("GateLamp");
        lamp.Transform.Position = position + new Vector3(0f, 3.2f, 0f);
        // The lamp has a material of its own because GateIndicator changes that material's colour;
        // anything sharing it would change too.
        MeshRenderer renderer = lamp.AddMesh(Mesh.Box(new Vector3(6.8f, 0.4f, 0.4f)), new Material(Color.Red, "gate lamp"));
        var gate = new GameObject("TriggerGate");
        gate.Transform.Position = position + new Vector3(0f, 1.5f, 0f);
        BoxCollider volume = gate.AddComponent<BoxCollider>();
        volume.Size = new Vector3(6f, 3f, 1.5f);
        volume.IsTrigger = true;
        GateIndicator indicator = gate.AddComponent<GateIndicator>();
        indicator.Lamp = renderer;
        return indicator;
    }

    /// <summary>A 350 kg cart with four wheels; the visual wheels follow the physics wheels.</summary>
    public static CartDriver Cart(string name, Vector3 position, Quaternion rotation, Color color)
    {
        var root = new GameObject(name) { Tag = "Player" };
        root.Transform.SetPositionAndRotation(position, rotation);
        BoxCollider chassis = root.AddComponent<BoxCollider>();
        chassis.Size = new Vector3(1.5f, 0.45f, 2.6f);
        chassis.Center = new Vector3(0f, 0.3f, 0f);
        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.Mass = 350f;
        rb.AngularDrag = 0.5f;
        rb.Drag = 0.05f;
        // Lies below the chassis box's centre at y = 0.3, which makes the cart harder to roll
        // over, and slightly forward.
        rb.CenterOfMass = new Vector3(0f, 0.0f, 0.1f);
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.CollisionDetection = CollisionDetectionMode.Continuous;
        var body = new GameObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        body.AddMesh(Mesh.Box(new Vector3(1.5f, 0.45f, 2.6f)), new Material(color, "cart"));
        var seat = new GameObject("Seat", root.Transform);
        seat.Transform.LocalPosition = new Vector3(0f, 0.75f, -0.4f);
        seat.AddMesh(Mesh.Box(new Vector3(0.9f, 0.5f, 0.6f)), new Material(new Color(0.15f, 0.15f, 0.18f), "seat"));
        var wheels = new WheelCollider[4];
        Mesh tyre = new MeshBuilder().WithTint(Color32.White).AddCylinder(Vector3.Zero, 0.36f, 0.3f, 18).Build("tyre");
        var rubber = new Material(new Color(0.1f, 0.1f, 0.1f), "tyre");
        int k = 0;
        // The front pair must come first: CartDriver steers only wheels 0 and 1, and the object
        // names also depend on k < 2.
        foreach ((float x, float z) in new[] { (-0.85f, 1.15f), (0.85f, 1.15f), (-0.85f, -1.15f), (0.85f, -1.15f) })
        {
            var w = new GameObject(k < 2 ? $"FrontWheel{k}" : $"RearWheel{k}", root.Transform);
            w.Transform.LocalPosition = new Vector3(x, 0.05f, z);
            WheelCollider wc = w.AddComponent<WheelCollider>();
            wc.Radius = 0.36f;
            wc.SuspensionDistance = 0.25f;
            wc.Mass = 15f;
            wc.SuspensionSpring = new JointSpring(32000f, 3200f, 0.5f);
            wheels[k++] = wc;
            var visual = new GameObject("Tyre", w.Transform);
            // The quarter turn that lays the cylinder on its side sits on a child, because
            // WheelVisual overwrites the pose of "Tyre" every frame and would wipe out a rotation
            // set there.
            var spin = new GameObject("TyreMesh", visual.Transform);
            spin.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
            spin.AddMesh(tyre, rubber);
            visual.AddComponent<WheelVisual>().Wheel = wc;
        }
        // The driver starts out reading the input axes, so a cart steered by other code needs it
        // disabled, as the bench carts do; Drive can still be called directly.
        CartDriver driver = root.AddComponent<CartDriver>();
        driver.Wheels = wheels;
        driver.Body = rb;
        return driver;
    }

    /// <summary>A two-wheel frame whose centre of mass hangs below its wheels' contact line, so it stands by itself.</summary>
    public static Rigidbody TwoWheelFrame(Vector3 position, Quaternion rotation)
    {
        var root = new GameObject("TwoWheelFrame");
        root.Transform.SetPositionAndRotation(position, rotation);
        BoxCollider frame = root.AddComponent<BoxCollider>();
        frame.Size = new Vector3(0.3f, 0.5f, 1.6f);
        frame.Center = new Vector3(0f, 0.5f, 0f);
        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.Mass = 200f;
        rb.AngularDrag = 7f;
        // The wheels reach 0.3 below the root, or 0.45 with the whole suspension distance added,
        // so 0.68 stays under the contact line and gravity pulls a leaning frame upright.
        rb.CenterOfMass = new Vector3(0f, -0.68f, 0f);
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        var body = new GameObject("FrameMesh", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        body.AddMesh(Mesh.Box(new Vector3(0.3f, 0.5f, 1.6f)), new Material(new Color(0.95f, 0.55f, 0.1f), "frame"));
        // Only a visible marker, with no collider added; its offset must be kept equal to
        // CenterOfMass by hand.
        var keel = new GameObject("Keel", root.Transform);
        keel.Transform.LocalPosition = new Vector3(0f, -0.68f, 0f);
        keel.AddMesh(Mesh.Sphere(0.12f), new Material(new Color(0.2f, 0.2f, 0.9f), "centre of mass"));
        Mesh tyre = Mesh.Cylinder(0.3f, 0.12f, 18);
        var rubber = new Material(new Color(0.1f, 0.1f, 0.1f), "tyre");
        for (int k = 0; k < 2; k++)
        {
            var w = new GameObject(k == 0 ? "FrontWheel" : "RearWheel", root.Transform);
            w.Transform.LocalPosition = new Vector3(0f, 0f, k == 0 ? 0.7f : -0.7f);
            WheelCollider wc = w.AddComponent<WheelCollider>();
            wc.Radius = 0.3f;
            wc.SuspensionDistance = 0.15f;
            wc.Mass = 10f;
            wc.SuspensionSpring = new JointSpring(25000f, 2500f, 0.5f);
            var visual = new GameObject("Tyre", w.Transform);
            var spin = new GameObject("TyreMesh", visual.Transform);
            spin.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
            spin.AddMesh(tyre, rubber);
            visual.AddComponent<WheelVisual>().Wheel = wc;
        }
        return rb;
    }
}
