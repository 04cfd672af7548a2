using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Rendering;

/// <summary>The state of the immediate-mode GUI pass: its colour and transformation matrix, reset every frame.</summary>
public sealed class GuiState
{
    public Color Color = Color.White;
    public Matrix3x2 Matrix = Matrix3x2.Identity;

    internal void Reset()
    {
        Color = Color.White;
        Matrix = Matrix3x2.Identity;
    }
}

/// <summary>What the renderer draws: the active cameras, mesh renderers and lights, the lighting settings, and the 2D command lists.</summary>
public sealed class GraphicsRegistry
{
    private readonly List<MeshRenderer> renderers = new(1024);
    private readonly List<Camera> cameras = new(4);
    private readonly List<Light> lights = new(2);

    public RenderSettings Settings { get; } = new();

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    /// <summary>The retained UI's draw commands of this frame (kept from an earlier frame while nothing in the UI changed).</summary>
    public DrawList2D Ui { get; } = new();

    /// <summary>Changes whenever something a UI graphic draws changes (its colour, texture, text, fill ...).</summary>
    internal int UiLookVersion { get; private set; }

    internal void UiLookChanged() => UiLookVersion++;

    /// <summary>The GUI pass's draw commands of this frame, drawn over the UI.</summary>
    public DrawList2D Gui { get; } = new();

    public GuiState GuiState { get; } = new();

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (Camera c in cameras)
            {
                if (c.CompareTag(Camera.MainCameraTag))
                {
                    return c;
                }
            }
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>The sun: the first active light.</summary>
    public Light? Sun => lights.Count > 0 ? lights[0] : null;

    /// <summary>Fills <paramref name="sorted"/> with the enabled cameras by increasing depth (stable for equal depths).</summary>
    public void CamerasByDepth(List<Camera> sorted)
    {
        sorted.Clear();
        foreach (Camera c in cameras)
        {
            int i = sorted.Count;
            while (i > 0 && sorted[i - 1].Depth > c.Depth)
            {
                i--;
            }
            sorted.Insert(i, c);
        }
    }

    internal void Add(MeshRenderer r)
    {
        if (r.RegistryIndex < 0)
        {
            r.RegistryIndex = renderers.Count;
            renderers.Add(r);
        }
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0)
        {
            return;
        }
        int last = renderers.Count - 1;
        renderers[i] = renderers[last];
        renderers[i].RegistryIndex = i;
        renderers.RemoveAt(last);
        r.RegistryIndex = -1;
    }

    internal void Add(Camera c)
    {
        if (!cameras.Contains(c))
        {
            cameras.Add(c);
        }
    }

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(Light l)
    {
        if (!lights.Contains(l))
        {
            lights.Add(l);
        }
    }

    internal void Remove(Light l) => lights.Remove(l);
}
