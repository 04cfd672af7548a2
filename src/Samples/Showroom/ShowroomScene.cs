/*
 * Builds a demonstration stage in one pass: Build makes the light, the ground, the shapes, the
 * spawner, two cameras and the frame-rate label, and attaches the behaviours that animate them.
 * Solid gives a shape its object, position and own material, and Prism supplies the one mesh
 * written out vertex by vertex. Nothing here runs per frame; the spinner's coroutine, the spawner,
 * the rising copies, the orbiting camera and the label carry their own state once the engine calls
 * them.
 */
using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Samples.Showroom;

/// <summary>
/// A lit stage with every primitive, a circling camera, an object turned by a coroutine, objects made and destroyed on
/// a timer and the frame rate in text: the engine at work, to the eye.
/// </summary>
public sealed class ShowroomScene : Scene
{
    public override string Name => "Showroom";

    public override void Build()
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>().Intensity = 1.0f;

        var ground = new GameObject("Ground");
        ground.AddMesh(Mesh.Plane(80, 80, 8, 20f),
            new Material(Color.White, "ground") { MainTexture = DrawnTextures.Checker(256, 4, new Color(0.42f, 0.55f, 0.36f), new Color(0.36f, 0.48f, 0.31f)) });

        // Heights are chosen so each shape stands on the ground at y = 0: the box is 1.6 high and
        // centred at 0.8, the sphere of radius 1 is centred at 1. A change of size needs the
        // matching change of y.
        Solid("Box", Mesh.Box(new Vector3(1.6f, 1.6f, 1.6f)), new Vector3(-6f, 0.8f, 0f), new Color(0.20f, 0.40f, 0.95f));
        Solid("Sphere", Mesh.Sphere(1f, 24, 14), new Vector3(-2.2f, 1f, 0f), new Color(0.95f, 0.85f, 0.25f));
        Solid("Cylinder", Mesh.Cylinder(0.8f, 2f, 24), new Vector3(2.2f, 1f, 0f), new Color(0.25f, 0.80f, 0.45f));
        Solid("Capsule", Mesh.Capsule(0.7f, 2.4f, 20), new Vector3(6f, 1.2f, 0f), new Color(0.90f, 0.20f, 0.18f));
        // Lifted by 0.02 because two surfaces in the same plane would flicker against each other
        // in the depth test.
        GameObject tile = Solid("Tile", Mesh.Plane(3f, 3f), new Vector3(0f, 0.02f, 5f), new Color(0.95f, 0.95f, 0.95f));
        // Solid makes a new material per call, so this setting reaches the tile alone.
        tile.GetComponent<MeshRenderer>()!.Material!.DoubleSided = true;

        // Placed at y = 0, unlike the other shapes, because its vertices start at the base and not
        // at the middle.
        GameObject prism = Solid("Prism", Prism(), new Vector3(0f, 0f, -5f), new Color(0.75f, 0.35f, 0.85f));
        prism.AddComponent<CoroutineSpinner>().Speed = 60f;

        GameObject template = GameObject.CreateTemplate("Token");
        template.AddMesh(Mesh.Box(new Vector3(0.6f, 0.6f, 0.6f)), new Material(new Color(1f, 0.62f, 0.1f), "token"));
        template.AddComponent<Rise>();
        var spawner = new GameObject("Spawner");
        spawner.Transform.Position = new Vector3(0f, 0.3f, 0f);
        // With the default interval of 1.5 s and lifetime of 3 s, about two tokens exist at a
        // time. Each climbs 3 × 1.2 = 3.6 units, from y = 0.3 to about 3.9, before it is
        // destroyed.
        TimedSpawner timed = spawner.AddComponent<TimedSpawner>();
        timed.Template = template;

        var glass = new GameObject("Glass");
        glass.Transform.Position = new Vector3(4f, 1.2f, -3.5f);
        glass.Transform.Rotation = Rotations.Euler(0f, 30f, 0f);
        glass.AddMesh(Mesh.Box(new Vector3(2.4f, 2.4f, 0.08f)), new Material(new Color(0.55f, 0.85f, 1f, 0.35f), "glass"));

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 55f;
        // On its defaults it starts at (0, 8, −16) and takes 360 / 15 = 24 seconds for a circle.
        camera.AddComponent<OrbitCamera>();

        // A second camera drawn over the first in the top right corner: the stage seen from above.
        var overhead = new GameObject("Overhead Camera");
        overhead.Transform.Position = new Vector3(0f, 24f, 0f);
        overhead.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        Camera top = overhead.AddComponent<Camera>();
        top.Depth = 1f;
        top.FieldOfView = 40f;
        // Fractions of the window: 0.76 + 0.22 = 0.98 and 0.70 + 0.27 = 0.97, which leaves a thin
        // margin at the right and top edges.
        top.Rect = new ViewportRect(0.76f, 0.70f, 0.22f, 0.27f);
        top.Clear = CameraClear.SolidColor;
        top.BackgroundColor = new Color(0.15f, 0.17f, 0.2f);

        new GameObject("Frame rate").AddComponent<FrameRateLabel>();
    }

    private static GameObject Solid(string name, Mesh mesh, Vector3 position, Color color)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        obj.AddMesh(mesh, new Material(color, name.ToLowerInvariant()));
        return obj;
    }

    /// <summary>A four-sided pyramid made straight from vertex and index arrays.</summary>
    private static Mesh Prism()
    {
        Vector3 apex = new(0, 2.2f, 0);
        Vector3[] corners = [new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1)];
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // The remainder closes the ring: for i = 3 the side runs from corner 3 back to corner
            // 0.
            Vector3 a = corners[i], b = corners[(i + 1) % 4];
            // Wound so that (b − a) × (c − a) points out of the pyramid.
            Vector3 n = Vector3.Normalize(Vector3.Cross(apex - a, b - a));
            int start = vertices.Count;
            // Each side has its own three vertices, the apex included, because a vertex holds one
            // normal and shared ones could not give flat faces with sharp edges.
            vertices.AddRange([a, apex, b]);
            normals.AddRange([n, n, n]);
            indices.AddRange([start, start + 1, start + 2]);
        }
        int baseStart = vertices.Count;
        vertices.AddRange(corners);
        normals.AddRange([-Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY]);
        // Corners 0, 1, 2 and 0, 2, 3 are wound so that their cross product points down, in line
        // with the normals above.
        indices.AddRange([baseStart, baseStart + 1, baseStart + 2, baseStart, baseStart + 2, baseStart + 3]);
        // All 16 coordinates stay (0, 0), so a texture on this mesh would show a single point of
        // itself; the plain colour is unaffected.
        var uv = new Vector2[vertices.Count];
        return new Mesh("prism", vertices.ToArray(), normals.ToArray(), uv, indices.ToArray());
    }
}
