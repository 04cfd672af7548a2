using System.Numerics;
using ThrottleCity.Game.Content;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Race;

/// <summary>
/// The race's signs, made in code with vertex colours (one mesh each): the start gantry with the level's number, the
/// finish arch with its chequered banner, the painted box and sign of a stop zone and the barriers of a block. Each
/// stands on its origin at the ground, across the road along x, the rider arriving from −z.
/// </summary>
public static class RaceMeshes
{
    public static readonly Color GantryBlue = new(0.10f, 0.22f, 0.55f);
    public static readonly Color SignYellow = new(0.98f, 0.78f, 0.10f);
    public static readonly Color Dark = new(0.08f, 0.08f, 0.10f);
    public static readonly Color StopRed = new(0.82f, 0.1f, 0.08f);

    /// <summary>Metres from a road's edge out to the middle of a gantry's or an arch's post: clear of a wider road they stand over.</summary>
    public const float PostClearance = 2f;

    /// <summary>Metres from the ground to the underside of the gantry's beam.</summary>
    public const float GantryClearance = 5.2f;

    /// <summary>
    /// A gantry over a road <paramref name="roadWidth"/> wide, its board showing <paramref name="number"/> and chequered
    /// stripes, in the blue of the course levels or <paramref name="colour"/> (the challenges' teal).
    /// </summary>
    public static Mesh StartGantry(float roadWidth, int number, Color? colour = null)
    {
        Color board = colour ?? GantryBlue;
        var b = new MeshBuilder();
        float half = roadWidth / 2f + PostClearance;
        Posts(b, half, GantryClearance + 0.9f, Palette.Concrete);
        b.WithTint(board).AddBox(new Vector3(0f, GantryClearance + 0.35f, 0f), new Vector3(2f * half + 0.6f, 0.7f, 0.5f));
        Checker(b, new Vector3(0f, GantryClearance + 0.35f, -0.26f), 2f * half + 0.4f, 0.5f, 24, 2);
        // The number board above the beam, its face towards the riders coming up to the line.
        float boardW = 1.1f + 0.9f * Digits(number).Length;
        b.WithTint(board).AddBox(new Vector3(0f, GantryClearance + 1.5f, 0f), new Vector3(boardW, 1.7f, 0.3f));
        b.WithTint(Palette.White).AddBox(new Vector3(0f, GantryClearance + 1.5f, -0.16f), new Vector3(boardW - 0.2f, 1.5f, 0.02f));
        Number(b, number, new Vector3(0f, GantryClearance + 1.5f, -0.18f), 1.05f, Dark);
        return b.Build($"start gantry {number}");
    }

    /// <summary>A finish arch over a road <paramref name="roadWidth"/> wide: posts, a chequered banner and a red top rail.</summary>
    public static Mesh FinishArch(float roadWidth)
    {
        var b = new MeshBuilder();
        float half = roadWidth / 2f + PostClearance;
        Posts(b, half, GantryClearance + 1.4f, Palette.White);
        b.WithTint(Palette.White).AddBox(new Vector3(0f, GantryClearance + 0.6f, 0f), new Vector3(2f * half + 0.6f, 1.2f, 0.3f));
        Checker(b, new Vector3(0f, GantryClearance + 0.6f, -0.16f), 2f * half + 0.4f, 1.0f, 20, 4);
        Checker(b, new Vector3(0f, GantryClearance + 0.6f, 0.16f), 2f * half + 0.4f, 1.0f, 20, 4);
        b.WithTint(StopRed).AddBox(new Vector3(0f, GantryClearance + 1.3f, 0f), new Vector3(2f * half + 0.8f, 0.2f, 0.4f));
        return b.Build("finish arch");
    }

    /// <summary>The stop box painted on the road (<paramref name="size"/> across and along) and a stop sign beside it.</summary>
    public static Mesh StopZone(Vector2 size)
    {
        var b = new MeshBuilder();
        float hx = size.X / 2f, hz = size.Y / 2f, line = 0.35f, y = 0.03f;
        b.WithTint(SignYellow);
        b.AddBox(new Vector3(0f, y, -hz + line / 2f), new Vector3(size.X, 0.04f, line));
        b.AddBox(new Vector3(0f, y, hz - line / 2f), new Vector3(size.X, 0.04f, line));
        b.AddBox(new Vector3(-hx + line / 2f, y, 0f), new Vector3(line, 0.04f, size.Y));
        b.AddBox(new Vector3(hx - line / 2f, y, 0f), new Vector3(line, 0.04f, size.Y));
        // Stop bars across the box, evenly spaced inside the outline.
        for (int i = 1; i <= 4; i++)
        {
            float z = -hz + size.Y * i / 5f;
            b.AddBox(new Vector3(0f, y, z), new Vector3(size.X - 2f * line - 0.8f, 0.04f, 0.25f));
        }
        // A stop sign on a post at the right of the box.
        b.WithTint(Palette.Concrete).AddBox(new Vector3(hx + 1.0f, 1.2f, -hz + 0.5f), new Vector3(0.1f, 2.4f, 0.1f));
        b.Placement = Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(hx + 1.0f, 2.6f, -hz + 0.42f);
        b.WithTint(Palette.White).AddFrustum(Vector3.Zero, 0.5f, 0.5f, 0.03f, 8);
        b.Placement = Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(hx + 1.0f, 2.6f, -hz + 0.4f);
        b.WithTint(StopRed).AddFrustum(Vector3.Zero, 0.44f, 0.44f, 0.03f, 8);
        b.Placement = Matrix4x4.Identity;
        return b.Build("stop zone");
    }

    /// <summary>A row of red and white barriers across a road <paramref name="roadWidth"/> wide.</summary>
    public static Mesh Barriers(float roadWidth)
    {
        var b = new MeshBuilder();
        int count = Math.Max(2, (int)MathF.Ceiling(roadWidth / 2.2f));
        float step = roadWidth / count;
        for (int i = 0; i < count; i++)
        {
            float x = -roadWidth / 2f + step * (i + 0.5f);
            b.WithTint(Palette.Concrete).AddBox(new Vector3(x, 0.4f, 0f), new Vector3(step * 0.92f, 0.8f, 0.6f));
            b.WithTint(i % 2 == 0 ? StopRed : Palette.White).AddBox(new Vector3(x, 0.95f, 0f), new Vector3(step * 0.92f, 0.3f, 0.5f));
        }
        return b.Build("barriers");
    }

    private static void Posts(MeshBuilder b, float half, float height, Color color)
    {
        b.WithTint(color);
        b.AddBox(new Vector3(-half, height / 2f, 0f), new Vector3(0.45f, height, 0.45f));
        b.AddBox(new Vector3(half, height / 2f, 0f), new Vector3(0.45f, height, 0.45f));
        b.WithTint(Palette.Concrete * 0.8f);
        b.AddBox(new Vector3(-half, 0.15f, 0f), new Vector3(0.8f, 0.3f, 0.8f));
        b.AddBox(new Vector3(half, 0.15f, 0f), new Vector3(0.8f, 0.3f, 0.8f));
    }

    /// <summary>A black-and-white chequer of <paramref name="columns"/> × <paramref name="rows"/> squares facing −z.</summary>
    private static void Checker(MeshBuilder b, Vector3 center, float width, float height, int columns, int rows)
    {
        float cw = width / columns, ch = height / rows;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                b.WithTint((r + c) % 2 == 0 ? Palette.White : Dark);
                b.AddBox(center + new Vector3(-width / 2f + cw * (c + 0.5f), -height / 2f + ch * (r + 0.5f), 0f), new Vector3(cw, ch, 0.02f));
            }
        }
    }

    /// <summary>The decimal digits of a number.</summary>
    private static int[] Digits(int number)
    {
        string text = Math.Abs(number).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var digits = new int[text.Length];
        for (int i = 0; i < text.Length; i++)
        {
            digits[i] = text[i] - '0';
        }
        return digits;
    }

    // Segments a–g of a seven-segment digit: a top, b upper right, c lower right, d bottom, e lower left, f upper left, g middle.
    private static readonly string[] Segments = ["abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg"];

    /// <summary>A number in seven-segment digits <paramref name="height"/> tall, centred at <paramref name="center"/>, facing −z.</summary>
    private static void Number(MeshBuilder b, int number, Vector3 center, float height, Color color)
    {
        int[] digits = Digits(number);
        float w = height * 0.55f, t = height * 0.14f, pitch = w + height * 0.3f;
        float x0 = -(digits.Length - 1) * pitch / 2f;
        b.WithTint(color);
        for (int k = 0; k < digits.Length; k++)
        {
            Vector3 c = center + new Vector3(x0 + k * pitch, 0f, 0f);
            foreach (char s in Segments[digits[k]])
            {
                (Vector3 at, Vector3 size) = s switch
                {
                    'a' => (new Vector3(0f, height / 2f - t / 2f, 0f), new Vector3(w, t, 0.03f)),
                    'd' => (new Vector3(0f, -height / 2f + t / 2f, 0f), new Vector3(w, t, 0.03f)),
                    'g' => (Vector3.Zero, new Vector3(w, t, 0.03f)),
                    'b' => (new Vector3(w / 2f - t / 2f, height / 4f, 0f), new Vector3(t, height / 2f, 0.03f)),
                    'c' => (new Vector3(w / 2f - t / 2f, -height / 4f, 0f), new Vector3(t, height / 2f, 0.03f)),
                    'e' => (new Vector3(-w / 2f + t / 2f, -height / 4f, 0f), new Vector3(t, height / 2f, 0.03f)),
                    _ => (new Vector3(-w / 2f + t / 2f, height / 4f, 0f), new Vector3(t, height / 2f, 0.03f)),
                };
                b.AddBox(c + at, size);
            }
        }
    }
}
