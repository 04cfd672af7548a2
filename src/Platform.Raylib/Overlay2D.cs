/*
 * Replays a list of 2D commands through raylib's batch, in list order, so later commands cover
 * earlier ones. Draw sets culling and clipping and hands each command to Quad, Polygon or Text.
 * Quad and Polygon transform their points on the CPU, while Text puts the transform on the matrix
 * stack because raylib places the letters. Text reuses two scratch buffers between calls, so one
 * instance must not draw from two threads.
 */
using System.Numerics;
using Raylib_cs;
using ThrottleCity.Platform.Rendering;
using RL = Raylib_cs.Raylib;

namespace ThrottleCity.Platform.Raylib;

/// <summary>Draws recorded 2D commands (rectangles, textures, text, polygons) over the 3D view, in order.</summary>
internal sealed unsafe class Overlay2D
{
    private readonly GpuTextures textures;
    private readonly FontAtlases fonts;
    private readonly List<TextLine> lines = new(16);
    private int[] codepoints = new int[256];

    public Overlay2D(GpuTextures textures, FontAtlases fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    public void Draw(DrawList2D list)
    {
        if (list.Count == 0)
        {
            return;
        }
        // A transform that mirrors reverses the winding of its corners, and culling would then
        // drop the shape.
        Rlgl.DisableBackfaceCulling();
        bool clipping = false;
        Rendering.Rect clip = default;
        foreach (ref readonly DrawCommand c in list.Commands)
        {
            // The scissor changes only when the clip does, because each change flushes the batch;
            // neighbours with the same clip are drawn together.
            if (c.HasClip != clipping || (c.HasClip && c.Clip != clip))
            {
                if (clipping)
                {
                    RL.EndScissorMode();
                }
                clipping = c.HasClip;
                clip = c.Clip;
                if (clipping)
                {
                    RL.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                }
            }
            switch (c.Kind)
            {
                case DrawKind.Rect:
                    Quad(c.Rect, c.Transform, c.Color, 0, default);
                    break;
                // A command whose guard fails matches no case and draws nothing, though its clip
                // has already taken effect.
                case DrawKind.Texture when c.Texture != null:
                    Quad(c.Rect, c.Transform, c.Color, textures.Get(c.Texture).Id, c.Source);
                    break;
                case DrawKind.Text when c.Text != null && c.Font != null:
                    Text(c);
                    break;
                case DrawKind.Polygon when c.Points != null && c.PointCount >= 3:
                    Polygon(c);
                    break;
            }
        }
        if (clipping)
        {
            RL.EndScissorMode();
        }
        // Batched shapes reach the GPU only at a flush, so this must come before culling is turned
        // back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Quad(Rendering.Rect r, Matrix3x2 m, Rendering.Color color, uint texture, Rendering.Rect uv)
    {
        Vector2 tl = Vector2.Transform(new Vector2(r.X, r.Y), m);
        Vector2 bl = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        Vector2 br = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        Vector2 tr = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        Raylib_cs.Color col = ViewMath.ToRaylib(color);
        // Flushes if four more vertices would not fit; it has to come before Begin so that the
        // quad is not split.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        // After Begin: changing the draw mode puts the batch back on the default texture.
        Rlgl.SetTexture(texture == 0 ? Rlgl.GetTextureIdDefault() : texture);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uv.X, uv.YMax);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.YMax);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.Y);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Polygon(in DrawCommand c)
    {
        Raylib_cs.Color col = ViewMath.ToRaylib(c.Color);
        uint tex = c.Texture != null ? textures.Get(c.Texture).Id : Rlgl.GetTextureIdDefault();
        Vector2[] p = c.Points!;
        Vector2[]? uv = c.Uvs;
        // A fan round p[0]: five points give triangles 0-1-2, 0-2-3 and 0-3-4, so (5 - 2) × 3 = 9
        // vertices. It fills the outline properly when p[0] can see every other point, as in a
        // convex shape. Uvs, when given, needs at least PointCount entries.
        Rlgl.CheckRenderBatchLimit((c.PointCount - 2) * 3);
        Rlgl.Begin(DrawMode.Triangles);
        // After Begin: changing the draw mode puts the batch back on the default texture.
        Rlgl.SetTexture(tex);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int i = 1; i + 1 < c.PointCount; i++)
        {
            Vertex(p[0], uv?[0], c.Transform);
            Vertex(p[i], uv?[i], c.Transform);
            Vertex(p[i + 1], uv?[i + 1], c.Transform);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Vector2? uv, Matrix3x2 m)
    {
        Vector2 t = uv ?? Vector2.Zero;
        Rlgl.TexCoord2f(t.X, t.Y);
        Vector2 q = Vector2.Transform(p, m);
        Rlgl.Vertex2f(q.X, q.Y);
    }

    private void Text(in DrawCommand c)
    {
        string text = c.Text!;
        FontAtlas atlas = fonts.Get(c.Font!, c.FontSize);
        // Layout returns how many lines to draw, and the loop below goes by that count.
        int count = TextLayout.Layout(text, c.Font!, c.FontSize, c.Rect.Width, c.Wrap, lines);
        Raylib_cs.Color col = ViewMath.ToRaylib(c.Color);
        bool transformed = !c.Transform.IsIdentity;
        if (transformed)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            Matrix3x2 m = c.Transform;
            // Splits the matrix into angle and scales for the stack. A row pair (0, 2), (-2, 0)
            // gives 90 degrees and scales of 2 and 2. A mirror has a negative determinant and
            // shows up as a negative sy; a zero determinant counts as positive, so Sign cannot
            // return 0.
            float angle = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
            float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22) * MathF.Sign(m.GetDeterminant() == 0 ? 1 : m.GetDeterminant());
            // The last call acts on the points first: scale, then rotate, then move.
            Rlgl.Translatef(m.M31, m.M32, 0);
            Rlgl.Rotatef(angle, 0, 0, 1);
            Rlgl.Scalef(sx, sy, 1);
        }
        // The shadow goes in the same batch as the text (same atlas): one more quad per letter, no state change.
        bool shadowed = c.Shadow.IsVisible;
        // Multiplying the alphas fades the shadow with its text: 0.5 under text at 0.4 gives 0.2.
        Raylib_cs.Color shade = ViewMath.ToRaylib(c.Shadow.Color with { A = c.Shadow.Color.A * c.Color.A });
        for (int i = 0; i < count; i++)
        {
            TextLine line = lines[i];
            if (line.Length == 0)
            {
                // An empty line draws nothing but still takes up its row, since i and count go on
                // including it.
                continue;
            }
            Vector2 at = TextLayout.LinePosition(c.Rect, c.Anchor, line.Width, i, count, c.FontSize);
            if (codepoints.Length < line.Length)
            {
                codepoints = new int[line.Length * 2];
            }
            for (int k = 0; k < line.Length; k++)
            {
                codepoints[k] = text[line.Start + k];
            }
            // Whole-pixel origins keep untransformed letters from blurring between pixels.
            var origin = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
            fixed (int* cp = codepoints)
            {
                if (shadowed)
                {
                    // Drawn first so the letters cover it. The spacing of 0 here and below matches
                    // FontAtlases.Measure, which adds none between characters.
                    RL.DrawTextCodepoints(atlas.Font, cp, line.Length, origin + c.Shadow.Offset, c.FontSize, 0f, shade);
                }
                RL.DrawTextCodepoints(atlas.Font, cp, line.Length, origin, c.FontSize, 0f, col);
            }
        }
        if (transformed)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
    }
}
