using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Rendering;

public enum CameraClear
{
    /// <summary>The sky: the fog colour fading to the sky colour overhead.</summary>
    Sky,
    SolidColor,
    DepthOnly,
    Nothing,
}

/// <summary>A normalised rectangle of the screen: x and y from the lower left, 0..1.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0, 0, 1, 1);
}

/// <summary>A ray with an origin and a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// A perspective view from its object's pose, looking along the object's forward (+z) axis. Several cameras draw in
/// order of <see cref="Depth"/>, each into its viewport rectangle.
/// </summary>
public sealed class Camera : GraphicsBehaviour
{
    internal int RegistryIndex = -1;

    /// <summary>Vertical field of view in degrees (1..179).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : fieldOfView;
    }

    private float fieldOfView = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Cameras draw from low to high depth; a later camera draws over an earlier one.</summary>
    public float Depth { get; set; }

    public ViewportRect Rect { get; set; } = ViewportRect.Full;

    public CameraClear Clear { get; set; } = CameraClear.Sky;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>Bit per layer of the objects this camera draws.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>The tag of the camera <see cref="Main"/> prefers.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main => Engine.Current.Graphics.MainCamera;

    /// <summary>Width over height of the viewport.</summary>
    public float Aspect
    {
        get
        {
            (float _, float _, float w, float h) = PixelRect;
            return h > 0 ? w / h : 1f;
        }
    }

    /// <summary>Viewport in pixels: x, y from the lower left, width, height.</summary>
    public (float X, float Y, float Width, float Height) PixelRect
    {
        get
        {
            Engine e = EngineOf;
            float sw = e.ScreenWidth, sh = e.ScreenHeight;
            return (Rect.X * sw, Rect.Y * sh, Rect.Width * sw, Rect.Height * sh);
        }
    }

    /// <summary>
    /// World to screen: pixels from the lower left in x and y, and the distance in front of the camera in z
    /// (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 local = Transform.InverseTransformPoint(world);
        (float x0, float y0, float w, float h) = PixelRect;
        float tan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float z = local.Z;
        float depth = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = local.X / (depth * tan * (w / h));
        float ny = local.Y / (depth * tan);
        return new Vector3(x0 + (nx * 0.5f + 0.5f) * w, y0 + (ny * 0.5f + 0.5f) * h, z);
    }

    /// <summary>The ray from the camera through a screen point in pixels from the lower left.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        (float x0, float y0, float w, float h) = PixelRect;
        float tan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float nx = ((screen.X - x0) / w - 0.5f) * 2f;
        float ny = ((screen.Y - y0) / h - 0.5f) * 2f;
        var local = new Vector3(nx * tan * (w / h), ny * tan, 1f);
        Vector3 dir = Vector3.Normalize(Transform.TransformDirection(local));
        return new Ray(Transform.Position, dir);
    }

    internal override void Register(GraphicsRegistry graphics) => graphics.Add(this);

    internal override void Unregister(GraphicsRegistry graphics) => graphics.Remove(this);

    internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (Camera)source;
        Enabled = s.Enabled;
        fieldOfView = s.fieldOfView;
        NearClipPlane = s.NearClipPlane;
        FarClipPlane = s.FarClipPlane;
        Depth = s.Depth;
        Rect = s.Rect;
        Clear = s.Clear;
        BackgroundColor = s.BackgroundColor;
        CullingMask = s.CullingMask;
    }
}
