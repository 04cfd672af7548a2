using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using RL = Raylib_cs.Raylib;

namespace ThrottleCity.Platform.Raylib;

/// <summary>
/// Draws a frame into the window: each enabled camera in depth order (bodies at their interpolated pose), then the
/// retained UI, then the GUI pass, then the engine's notices. Can write the finished frame to a PNG.
/// </summary>
public sealed class RaylibRenderer : IRenderer
{
    private readonly LitShader shader;
    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures = new();
    private readonly FontAtlases fonts = new();
    private readonly Scene3DPass scene;
    private readonly Overlay2D overlay;
    private readonly List<Rendering.Camera> cameras = new(4);
    private readonly DrawList2D notices = new();
    private readonly List<TextLine> noticeLines = new(8);
    private string? screenshotPath;
    private int frames;

    internal RaylibRenderer()
    {
        shader = new LitShader();
        scene = new Scene3DPass(shader, meshes, textures);
        overlay = new Overlay2D(textures, fonts);
        Rendering.Font.Measurer = fonts;
    }

    public int Width => RL.GetScreenWidth();

    public int Height => RL.GetScreenHeight();

    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawCalls => scene.DrawCalls;

    /// <summary>Triangles drawn in the last frame.</summary>
    public int Triangles => scene.Triangles;

    /// <summary>Writes the next frame drawn to <paramref name="path"/> as a PNG.</summary>
    public void CaptureNextFrame(string path) => screenshotPath = path;

    /// <summary>Set when the last capture failed, with the reason.</summary>
    public string? CaptureError { get; private set; }

    public void Render(Engine engine)
    {
        int w = Width, h = Height;
        RL.BeginDrawing();
        scene.BeginFrame();
        engine.Graphics.CamerasByDepth(cameras);
        if (cameras.Count == 0)
        {
            RL.ClearBackground(Raylib_cs.Color.Black);
        }
        foreach (Rendering.Camera camera in cameras)
        {
            scene.Draw(engine, camera, w, h);
        }
        overlay.Draw(engine.Graphics.Ui);
        overlay.Draw(engine.Graphics.Gui);
        if (engine.Notices.Count > 0)
        {
            // Over everything else, so a message about the player's progress is never hidden by a panel.
            NoticeDrawing.Record(engine.Notices, w, h, notices, noticeLines, engine.Graphics.Ui, engine.Graphics.Gui);
            overlay.Draw(notices);
        }
        if (screenshotPath != null)
        {
            Capture(screenshotPath);
            screenshotPath = null;
        }
        RL.EndDrawing();
        if (++frames % 600 == 0)
        {
            meshes.Sweep();
            textures.Sweep();
        }
    }

    private void Capture(string path)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image img = RL.LoadImageFromScreen();
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null)
            {
                Directory.CreateDirectory(dir);
            }
            CaptureError = RL.ExportImage(img, path) ? null : $"the picture could not be written to {path}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CaptureError = $"the picture could not be written to {path}: {e.Message}";
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }

    internal void Unload()
    {
        if (ReferenceEquals(Rendering.Font.Measurer, fonts))
        {
            Rendering.Font.Measurer = null;
        }
        fonts.UnloadAll();
        meshes.UnloadAll();
        textures.UnloadAll();
        scene.Unload();
        shader.Unload();
    }
}
