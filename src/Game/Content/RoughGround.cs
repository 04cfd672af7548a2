using System.Numerics;
using ThrottleCity.Game.World.Terrain;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content;

/// <summary>
/// A strip of rough dirt: a run of whoops (rounded bumps <see cref="WhoopHeight"/> high every
/// <see cref="WhoopSpacing"/> metres) with lumps and ruts on them, rising from flat ground over the first metres and
/// falling back at the end, level with the ground along both edges. Built once as a height grid for its collider and a
/// vertex-coloured mesh from the same heights.
/// </summary>
public sealed class RoughGround
{
    public const float Cell = 0.5f;
    public const float WhoopHeight = 0.35f;
    public const float WhoopSpacing = 3.8f;
    public const float LogHeight = 0.3f;
    public const float LogWidth = 0.75f;
    public const float LogSpacing = 11.4f;

    /// <summary>Metres over which the bumps grow from flat at each end, and fade to the ground at each edge.</summary>
    private const float RunIn = 8f;
    private const float EdgeFade = 1.5f;

    private static readonly Color Dirt = new(0.45f, 0.33f, 0.22f);
    private static readonly Color DirtDark = new(0.33f, 0.24f, 0.16f);
    private static readonly Color DirtLight = new(0.6f, 0.47f, 0.33f);

    public RoughGround(float width, float length)
    {
        SamplesX = (int)MathF.Round(width / Cell) + 1;
        SamplesZ = (int)MathF.Round(length / Cell) + 1;
        Width = (SamplesX - 1) * Cell;
        Length = (SamplesZ - 1) * Cell;
        Heights = new float[SamplesX * SamplesZ];
        for (int j = 0; j < SamplesZ; j++)
        {
            for (int i = 0; i < SamplesX; i++)
            {
                Heights[j * SamplesX + i] = Height(i * Cell, j * Cell);
            }
        }
    }

    public int SamplesX { get; }

    public int SamplesZ { get; }

    public float Width { get; }

    public float Length { get; }

    /// <summary>Row-major heights above the flat ground, metres (sample (i, j) at i·Cell across, j·Cell along).</summary>
    public float[] Heights { get; }

    /// <summary>Height above the flat ground at <paramref name="across"/> and <paramref name="along"/> metres into the strip.</summary>
    public float Height(float across, float along)
    {
        float s = MathF.Sin(MathF.PI * along / WhoopSpacing);
        float whoop = WhoopHeight * s * s;
        // Logs across the track: square-edged steps a short-travel fork cannot swallow.
        float intoLog = Mathf.Repeat(along + LogSpacing * 0.5f, LogSpacing);
        if (intoLog < LogWidth)
        {
            whoop = MathF.Max(whoop, LogHeight);
        }
        // Lumps and ruts a metre or two across, deeper towards the middle of the strip.
        float lumps = 0.07f * Noise.Value(across, along, 1.3f, 41u) + 0.05f * Noise.Value(across, along, 0.6f, 7u);
        float grow = Math.Clamp(MathF.Min(along, Length - along) / RunIn, 0f, 1f);
        float edge = Math.Clamp(MathF.Min(across, Width - across) / EdgeFade, 0f, 1f);
        return MathF.Max(0f, (whoop + lumps) * Smooth(grow) * Smooth(edge));
    }

    /// <summary>The strip's surface with its origin at the first sample, coloured by height: dark in the hollows, light on the crests.</summary>
    public Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        var index = new int[SamplesX * SamplesZ];
        for (int j = 0; j < SamplesZ; j++)
        {
            for (int i = 0; i < SamplesX; i++)
            {
                float h = Heights[j * SamplesX + i];
                float left = Heights[j * SamplesX + Math.Max(i - 1, 0)], right = Heights[j * SamplesX + Math.Min(i + 1, SamplesX - 1)];
                float back = Heights[Math.Max(j - 1, 0) * SamplesX + i], ahead = Heights[Math.Min(j + 1, SamplesZ - 1) * SamplesX + i];
                Vector3 normal = Vector3.Normalize(new Vector3(left - right, 2f * Cell, back - ahead));
                float t = Math.Clamp(h / WhoopHeight, 0f, 1f);
                Color c = Color.Lerp(Color.Lerp(DirtDark, Dirt, MathF.Min(1f, t * 2f)), DirtLight, MathF.Max(0f, t * 2f - 1f));
                b.WithTint(c);
                index[j * SamplesX + i] = b.AddVertex(new Vector3(i * Cell, h, j * Cell), normal, new Vector2(i * 0.25f, j * 0.25f));
            }
        }
        for (int j = 0; j + 1 < SamplesZ; j++)
        {
            for (int i = 0; i + 1 < SamplesX; i++)
            {
                int a = index[j * SamplesX + i], bb = index[j * SamplesX + i + 1];
                int c = index[(j + 1) * SamplesX + i], d = index[(j + 1) * SamplesX + i + 1];
                b.AddTriangle(a, c, bb);
                b.AddTriangle(bb, c, d);
            }
        }
        return b.Build("rough ground");
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
