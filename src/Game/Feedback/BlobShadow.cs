using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Feedback;

/// <summary>
/// A soft dark patch on the ground under a vehicle, so it does not seem to float. It lives on a child of the vehicle
/// and is placed in the vehicle's own frame, so it follows the vehicle's drawn (interpolated) pose exactly; it lies
/// flat on the ground below, turned with the vehicle's heading, and fades as the vehicle rises.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Length and width of the patch on the ground, metres.</summary>
    public Vector2 size = new(0.9f, 2.0f);

    /// <summary>Heights above the ground (metres) over which the patch fades out.</summary>
    public float fadeHeight = 4f;

    /// <summary>Darkness right under the vehicle, 0..1.</summary>
    public float opacity = 0.6f;

    public int groundLayers = ~0;

    private MeshRenderer? patch;
    private Material? material;

    /// <summary>
    /// Where the vehicle stood when the patch was last laid on the ground, the collider it was laid on and where that
    /// stood, and whether that ground is a body that can move.
    /// </summary>
    private bool placed, groundMoves;
    private Collider? ground;
    private Vector3 groundAt;
    private Quaternion groundTurned;
    private Vector3 placedAt;
    private Quaternion placedTurned;
    private (Vector2, float, float) placedLook;

    public override void Start()
    {
        patch = GetComponent<MeshRenderer>();
        material = patch?.Material;
    }

    public override void LateUpdate()
    {
        Transform? vehicle = Transform.Parent;
        if (vehicle == null || patch == null || material == null)
        {
            return;
        }
        Vector3 position = vehicle.Position;
        Quaternion rotation = vehicle.Rotation;
        // The vehicle moves in physics steps, and frames come more often: a vehicle standing where it stood last frame
        // over ground that does not move keeps its patch as it lies.
        if (placed && position == placedAt && rotation == placedTurned && !groundMoves && placedLook == (size, fadeHeight, opacity) &&
            ground != null && !ground.IsDestroyed && ground.Transform.Position == groundAt && ground.Transform.Rotation == groundTurned)
        {
            return;
        }
        placed = false;
        Vector3 origin = position + new Vector3(0f, 0.5f, 0f);
        if (!Physics.Raycast(origin, -Vector3.UnitY, out RaycastHit hit, fadeHeight + 1.5f, groundLayers))
        {
            patch.Enabled = false;
            return;
        }
        placed = true;
        placedAt = position;
        placedTurned = rotation;
        placedLook = (size, fadeHeight, opacity);
        groundMoves = hit.Collider?.AttachedRigidbody != null;
        ground = hit.Collider;
        groundAt = ground?.Transform.Position ?? default;
        groundTurned = ground?.Transform.Rotation ?? default;
        float height = MathF.Max(0f, hit.Distance - 1f);
        patch.Enabled = height < fadeHeight;
        material.Opacity = opacity * (1f - height / fadeHeight);

        // Flat on the ground (lifted a little against flicker), turned with the vehicle's heading.
        Vector3 forward = vehicle.Forward;
        Vector3 flat = forward - hit.Normal * Vector3.Dot(forward, hit.Normal);
        Quaternion onGround = Rotations.LookRotation(flat.LengthSquared() > 1e-6f ? flat : Vector3.UnitZ, hit.Normal);
        Transform.LocalPosition = vehicle.InverseTransformPoint(hit.Point + hit.Normal * 0.03f);
        Transform.LocalRotation = Quaternion.Normalize(Quaternion.Inverse(vehicle.Rotation) * onGround);
        float grow = 1f + height * 0.15f;
        Transform.LocalScale = new Vector3(size.X * grow, 1f, size.Y * grow);
    }

    /// <summary>Adds the patch to a vehicle: a child with a soft, round, dark texture on a unit plane.</summary>
    public static BlobShadow AddTo(Transform vehicle, Vector2 size, int groundLayers)
    {
        var child = new GameObject("Shadow", vehicle) { Layer = 2 };
        child.AddMesh(Mesh.Plane(1f, 1f), new Material(new Color(0f, 0f, 0f, 0.45f), "shadow")
        {
            MainTexture = SoftDisc(),
            Unlit = true,
            Transparent = true,
        });
        BlobShadow shadow = child.AddComponent<BlobShadow>();
        shadow.size = size;
        shadow.groundLayers = groundLayers;
        return shadow;
    }

    private static Texture? disc;

    /// <summary>A white disc fading to clear at its rim (the material's colour darkens it); made once and shared.</summary>
    private static Texture SoftDisc()
    {
        if (disc != null)
        {
            return disc;
        }
        const int n = 64;
        var t = new Texture(n, n, "soft disc");
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - r, 0f, 1f);
                t.Pixels[y * n + x] = new Color32(255, 255, 255, (byte)(255 * a * a * (3f - 2f * a)));
            }
        }
        t.Apply();
        disc = t;
        return t;
    }
}
