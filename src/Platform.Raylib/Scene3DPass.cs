/*
 * Renders one camera's view per call to Draw, and may be called several times in a frame after a
 * single BeginFrame, which zeroes the counters. Draw sets the viewport, matrices and frame
 * uniforms, then DrawOpaque culls the whole renderer list, draws the opaque part and leaves the
 * transparent part in shared arrays for DrawTransparent. The meshes picked during culling travel
 * between these steps in chosen, indexed by the renderer's place in the list, so that list must
 * not change in the middle of a Draw. Afterwards the matrices, viewport and depth state are put
 * back for the 2D drawing that follows.
 */
using System.Numerics;
using Raylib_cs;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using RL = Raylib_cs.Raylib;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;
using Mesh = ThrottleCity.Platform.Rendering.Mesh;

namespace ThrottleCity.Platform.Raylib;

/// <summary>
/// Draws the 3D view of one camera: clear (sky, colour, depth), opaque renderers front to back (so nearer ones hide
/// the pixels of those behind before they are shaded), the sky dome in what is left, then transparent renderers back
/// to front. Renderers beyond the draw distance or outside the view are skipped.
/// </summary>
internal sealed unsafe class Scene3DPass
{
    private readonly LitShader shader;
    private readonly GpuMeshes meshes;
    private readonly GpuTextures textures;
    private readonly SkyDome sky = new();
    /// <summary>
    /// One material serves every scene mesh: DrawMesh overwrites its colour and texture before each
    /// use.
    /// </summary>
    private RMaterial material;
    private RMaterial skyMaterial;
    /// <summary>
    /// Sort keys and renderer indices are parallel arrays: slot k of one belongs to slot k of the
    /// other, so they are resized and sorted together. They are kept between frames and only grow.
    /// </summary>
    private float[] transparentDepth = new float[64];
    private int[] transparentIndex = new int[64];
    private float[] opaqueDepth = new float[256];
    private int[] opaqueIndex = new int[256];
    /// <summary>
    /// The level-of-detail mesh for each renderer that passed culling, by renderer index. Each slot
    /// is emptied once drawn, so the array does not keep meshes alive.
    /// </summary>
    private Mesh?[] chosen = new Mesh?[256];
    /// <summary>
    /// The shading mode and texture transform last sent to the shader, with −1 meaning none yet.
    /// </summary>
    private int lastShading = -1;
    /// <summary>
    /// NaN equals nothing, not even itself, so the first comparison always finds a difference and
    /// sends the value.
    /// </summary>
    private Vector4 lastUv = new(float.NaN);

    /// <summary>
    /// Loads raylib materials, so the window and its OpenGL context must exist already.
    /// </summary>
    public Scene3DPass(LitShader shader, GpuMeshes meshes, GpuTextures textures)
    {
        this.shader = shader;
        this.meshes = meshes;
        this.textures = textures;
        material = RL.LoadMaterialDefault();
        material.Shader = shader.Shader;
        skyMaterial = RL.LoadMaterialDefault();
        skyMaterial.Shader = sky.Shader;
    }

    /// <summary>Number of meshes drawn in the last frame (for diagnostics).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent to be drawn in the last frame (for diagnostics).</summary>
    public int Triangles { get; private set; }

    public void BeginFrame()
    {
        DrawCalls = 0;
        Triangles = 0;
    }

    public void Draw(Engine engine, Rendering.Camera camera, int screenWidth, int screenHeight)
    {
        ViewportRect r = camera.Rect;
        // The camera's rectangle is in fractions of the window: X 0.5 and Width 0.5 at 1280 pixels
        // give x = 640 and w = 640. OpenGL counts y from the bottom edge.
        int x = (int)MathF.Round(r.X * screenWidth), y = (int)MathF.Round(r.Y * screenHeight);
        int w = (int)MathF.Round(r.Width * screenWidth), h = (int)MathF.Round(r.Height * screenHeight);
        // An empty rectangle has nothing to show, and a zero height would spoil the aspect ratio
        // below.
        if (w <= 0 || h <= 0)
        {
            return;
        }
        RenderSettings settings = engine.Graphics.Settings;
        // Draws whatever raylib still has batched while the old matrices and viewport apply.
        Rlgl.DrawRenderBatchActive();
        Clear(camera, settings, x, y, w, h, screenWidth, screenHeight);

        Vector3 eye = camera.Transform.Position;
        Quaternion rot = camera.Transform.Rotation;
        // The draw distance can shorten the camera's range but counts as at least 1 beyond the
        // near plane: far plane 1000 and draw distance 400 give 400, while draw distance 0 with
        // near 0.3 gives 1.3.
        float far = MathF.Min(camera.FarClipPlane, MathF.Max(settings.DrawDistance, camera.NearClipPlane + 1f));
        float near = MathF.Max(0.05f, camera.NearClipPlane);
        float aspect = (float)w / h;

        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(x, y, w, h);
        // The projection reaches 5% past the culling distance (420 for 400), so the part of a kept
        // renderer just over the limit is not cut off. RL.DrawMesh reads both matrices from Rlgl,
        // so they must be set before any mesh is drawn.
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(ViewMath.Perspective(camera.FieldOfView, aspect, near, far * 1.05f)));
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(ViewMath.View(eye, rot)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The mirrored view turns outward faces clockwise on screen, so the faces to drop are OpenGL's front faces.
        Rlgl.SetCullFace(0);

        SetFrameUniforms(engine, settings, eye);
        Frustum frustum = Frustum.For(eye, rot, camera.FieldOfView, aspect, near, far);
        int transparentCount = DrawOpaque(engine, camera, frustum, eye, far);
        if (camera.Clear == CameraClear.Sky)
        {
            // After the opaque world, so the depth test spares the sky's shading wherever something stands in front.
            DrawSky(settings, eye, far);
        }
        // Last, because blending needs the finished world and sky behind it.
        DrawTransparent(engine, transparentCount);

        Rlgl.DrawRenderBatchActive();
        // 1 selects back faces again, raylib's usual setting, which the 2D drawing expects.
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    private static void Clear(Rendering.Camera camera, RenderSettings settings, int x, int y, int w, int h, int sw, int sh)
    {
        bool full = x == 0 && y == 0 && w == sw && h == sh;
        if (!full)
        {
            // Clearing ignores the viewport, so a camera covering part of the window needs the
            // scissor to spare the rest.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        switch (camera.Clear)
        {
            case CameraClear.Sky:
                // Fog colour, until the dome is drawn over the pixels that the opaque world leaves
                // open.
                RL.ClearBackground(ViewMath.ToRaylib(settings.FogColor));
                break;
            case CameraClear.SolidColor:
                RL.ClearBackground(ViewMath.ToRaylib(camera.BackgroundColor));
                break;
            case CameraClear.DepthOnly:
                // Keeps the colours that cameras drawn earlier left, so this view lies on top of
                // theirs.
                GlDepth.Clear();
                break;
        }
        if (!full)
        {
            Rlgl.DisableScissorTest();
        }
    }

    /// <summary>
    /// Sends the values shared by all the renderers of one camera, and must run before the first of
    /// them is drawn.
    /// </summary>
    private void SetFrameUniforms(Engine engine, RenderSettings settings, Vector3 eye)
    {
        Light? sun = engine.Graphics.Sun;
        // Without a sun the light is black and the direction only a valid unit vector to go with
        // it.
        Vector3 sunDir = sun != null ? Vector3.Normalize(sun.Transform.Forward) : Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f));
        Vector3 sunColor = sun != null ? ViewMath.Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        shader.Set(shader.SunDir, sunDir);
        shader.Set(shader.SunColor, sunColor);
        shader.Set(shader.SkyColor, ViewMath.Rgb(settings.AmbientSky));
        shader.Set(shader.GroundColor, ViewMath.Rgb(settings.AmbientGround));
        shader.Set(shader.ViewPos, eye);
        shader.Set(shader.FogColor, ViewMath.Rgb(settings.FogColor));
        // Fog that is switched off is sent as zero density.
        shader.Set(shader.FogDensity, settings.Fog ? settings.FogDensity : 0f);
        // Forgets the cached values, so the first renderer of this camera sends its own again.
        lastShading = -1;
        lastUv = new Vector4(float.NaN);
    }

    private void DrawSky(RenderSettings settings, Vector3 eye, float far)
    {
        Mesh dome = sky.For(settings.SkyColor, settings.FogColor);
        // The dome writes no depth, so transparent renderers drawn later are not tested against
        // it. Culling is off because the dome is seen from inside.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        RMesh[] chunks = meshes.Get(dome);
        // 0.9 of the far distance stays well within the projection's 1.05.
        Matrix4x4 m = ViewMath.ToRaylib(SkyDome.Placement(eye, far * 0.9f));
        for (int c = 0; c < chunks.Length; c++)
        {
            RL.DrawMesh(chunks[c], skyMaterial, m);
            DrawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Draws the opaque renderers in view, nearest first so the depth test spares the shading of what they hide, and
    /// returns how many transparent ones it set aside. Each renderer draws the mesh its level of detail picks.
    /// </summary>
    private int DrawOpaque(Engine engine, Rendering.Camera camera, in Frustum frustum, Vector3 eye, float far)
    {
        IReadOnlyList<MeshRenderer> renderers = engine.Graphics.Renderers;
        // Indexed by renderer, so it needs a slot for each: 300 renderers take it from 256 to 512.
        if (chosen.Length < renderers.Count)
        {
            Array.Resize(ref chosen, Math.Max(renderers.Count, chosen.Length * 2));
        }
        int transparent = 0, opaque = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer mr = renderers[i];
            Rendering.Material? mat = mr.Material;
            // Each layer is one bit of the mask: layer 3 is drawn only if the bit worth 8 is set.
            if (mat == null || (camera.CullingMask & (1 << mr.GameObject.Layer)) == 0)
            {
                continue;
            }
            Mesh? mesh = LevelOfDetail.MeshFor(mr, eye);
            if (mesh == null || mesh.VertexCount == 0)
            {
                continue;
            }
            float depth, radius;
            if (mr.HasFixedBox)
            {
                // Static pieces of the world carry a box of their own: a tighter test than a sphere round a flat piece.
                Bounds box = mr.LodBox;
                // Zero, so that the sort key below takes the box's depth as it is.
                radius = 0f;
                if (LevelOfDetail.DistanceToBox(box, eye) > far || !frustum.Visible(box, out depth))
                {
                    continue;
                }
            }
            else
            {
                Matrix4x4 world = mr.DrawMatrix;
                Vector3 center = Vector3.Transform(mesh.Bounds.Center, world);
                // The first three rows of the matrix are the transformed axes, and the longest
                // gives the largest scale. Scales of 1, 2 and 3 give √9 = 3, so a mesh radius of 2
                // becomes 6 and the sphere still encloses a mesh stretched unevenly.
                float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
                    MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
                radius = mesh.Bounds.Radius * scale;
                // Measured to the near side of the sphere: a centre 410 away with radius 20 counts
                // as 390 and is kept at a far distance of 400.
                if (Vector3.Distance(center, eye) - radius > far || !frustum.Visible(center, radius, out depth))
                {
                    continue;
                }
            }
            chosen[i] = mesh;
            if (mat.IsTransparent)
            {
                if (transparent == transparentDepth.Length)
                {
                    Array.Resize(ref transparentDepth, transparent * 2);
                    Array.Resize(ref transparentIndex, transparent * 2);
                }
                // Farthest first: sort ascending on negative depth.
                transparentDepth[transparent] = -depth;
                transparentIndex[transparent] = i;
                transparent++;
                continue;
            }
            if (opaque == opaqueDepth.Length)
            {
                Array.Resize(ref opaqueDepth, opaque * 2);
                Array.Resize(ref opaqueIndex, opaque * 2);
            }
            // Nearest first, by the depth of the nearest point of the bounding volume (and the renderer's bias).
            opaqueDepth[opaque] = depth - radius + mr.DrawOrderBias;
            opaqueIndex[opaque] = i;
            opaque++;
        }
        // Sorts only the slots filled for this camera, as those above hold leftovers. The indices
        // move along with their keys.
        Array.Sort(opaqueDepth, opaqueIndex, 0, opaque);
        for (int k = 0; k < opaque; k++)
        {
            int i = opaqueIndex[k];
            MeshRenderer mr = renderers[i];
            DrawRenderer(chosen[i]!, mr.Material!, mr.DrawMatrix);
            chosen[i] = null;
        }
        return transparent;
    }

    /// <summary>
    /// Relies on DrawOpaque having just filled the first count slots for the same camera. Depths 5,
    /// 30 and 12 are stored as −5, −30 and −12, so the ascending sort draws 30, then 12, then 5.
    /// </summary>
    private void DrawTransparent(Engine engine, int count)
    {
        if (count == 0)
        {
            return;
        }
        Array.Sort(transparentDepth, transparentIndex, 0, count);
        IReadOnlyList<MeshRenderer> renderers = engine.Graphics.Renderers;
        Rlgl.DrawRenderBatchActive();
        RL.BeginBlendMode(BlendMode.Alpha);
        // The depth test stays on, so opaque things still hide these, but they write no depth and
        // cannot cut each other out.
        Rlgl.DisableDepthMask();
        for (int k = 0; k < count; k++)
        {
            int i = transparentIndex[k];
            MeshRenderer mr = renderers[i];
            DrawRenderer(chosen[i]!, mr.Material!, mr.DrawMatrix);
            chosen[i] = null;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        RL.EndBlendMode();
    }

    private void DrawRenderer(Mesh mesh, Rendering.Material mat, Matrix4x4 world)
    {
        SetShading(mat.Unlit ? LitShader.UnlitFogged : LitShader.Lit,
            new Vector4(mat.TextureScale.X, mat.TextureScale.Y, mat.TextureOffset.X, mat.TextureOffset.Y));
        // Culling is dropped for this renderer alone and must be restored, since the next one
        // counts on it.
        if (mat.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        DrawMesh(mesh, mat.Color, mat.MainTexture, world);
        if (mat.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>
    /// Sends a uniform only when it differs from the last one sent. That holds only while these two
    /// are set nowhere else without resetting the cached values.
    /// </summary>
    private void SetShading(int shading, Vector4 uv)
    {
        if (shading != lastShading)
        {
            shader.Set(shader.Shading, shading);
            lastShading = shading;
        }
        if (uv != lastUv)
        {
            shader.Set(shader.UvTransform, uv);
            lastUv = uv;
        }
    }

    /// <summary>
    /// One mesh may be stored on the GPU as several chunks. Each chunk counts as a draw call, while
    /// the triangles are added once for the whole mesh.
    /// </summary>
    private void DrawMesh(Mesh mesh, Rendering.Color color, Rendering.Texture? texture, Matrix4x4 world)
    {
        RMesh[] chunks = meshes.Get(mesh);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ViewMath.ToRaylib(color);
        // An untextured material gets raylib's default white pixel, so its colour comes through
        // unchanged.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture != null
            ? textures.Get(texture)
            : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Matrix4x4 m = ViewMath.ToRaylib(world);
        for (int c = 0; c < chunks.Length; c++)
        {
            RL.DrawMesh(chunks[c], material, m);
            DrawCalls++;
        }
        Triangles += mesh.TriangleCount;
    }

    public void Unload()
    {
        // The shader is shared and unloaded by its owner; only the material's own maps go here.
        material.Shader = default;
        // The maps were allocated by LoadMaterialDefault in raylib's own memory, which the garbage
        // collector does not free.
        RL.MemFree(material.Maps);
        skyMaterial.Shader = default;
        RL.MemFree(skyMaterial.Maps);
        sky.Unload();
    }
}
