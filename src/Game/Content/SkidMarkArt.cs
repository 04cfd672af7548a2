using ThrottleCity.Game.Feedback;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content;

/// <summary>
/// The look of skid marks: a template object "Skid Mark" with its visible child "skidPrefabMesh" and the fade
/// component, and the rubber texture, drawn in code: darker streaks of the tread along the mark, soft edges across it
/// and a little mottling, white in the texture and tinted by the material.
/// </summary>
public static class SkidMarkArt
{
    /// <summary>Colour of the rubber left on the road.</summary>
    public static readonly Color Rubber = new(0.05f, 0.05f, 0.055f);

    private static readonly Lazy<Texture> Rubbed = new(DrawTexture);

    /// <summary>The template the skid-mark components copy for their pooled pieces of trail.</summary>
    public static GameObject Template()
    {
        GameObject mark = GameObject.CreateTemplate("Skid Mark");
        var look = new GameObject(skidMarksDestroy.MeshChildName, mark.Transform);
        look.AddMesh(new SkidMarkStrip("skid mark").Mesh, Material());
        mark.AddComponent<skidMarksDestroy>();
        return mark;
    }

    /// <summary>Gives a copy of the template a ribbon and a material of its own (each piece fades on its own); returns the ribbon.</summary>
    internal static SkidMarkStrip Dress(GameObject copy, int index)
    {
        var strip = new SkidMarkStrip($"skid mark {index}");
        MeshRenderer? look = copy.Transform.Find(skidMarksDestroy.MeshChildName)?.GameObject.GetComponent<MeshRenderer>();
        if (look != null)
        {
            look.Mesh = strip.Mesh;
            look.Material = Material();
            look.Enabled = false;
        }
        return strip;
    }

    private static Material Material() => new(Rubber, "skid mark")
    {
        MainTexture = Rubbed.Value,
        Unlit = true,
        Transparent = true,
    };

    private static Texture DrawTexture()
    {
        const int across = 32, along = 64;
        var tex = new Texture(across, along, "skid rubber") { Wrap = WrapMode.Repeat, Filter = FilterMode.Bilinear };
        var random = new System.Random(515);
        var groove = new float[across];
        for (int x = 0; x < across; x++)
        {
            groove[x] = 0.7f + 0.3f * (float)random.NextDouble();
        }
        for (int y = 0; y < along; y++)
        {
            for (int x = 0; x < across; x++)
            {
                float u = (x + 0.5f) / across;
                // Soft shoulders: the tyre presses hardest in the middle of its contact.
                float edge = Math.Clamp(MathF.Min(u, 1f - u) / 0.22f, 0f, 1f);
                float shoulder = edge * edge * (3f - 2f * edge);
                float mottle = 0.85f + 0.15f * (float)random.NextDouble();
                float a = shoulder * groove[x] * mottle;
                tex.Pixels[y * across + x] = new Color(1f, 1f, 1f, a).ToColor32();
            }
        }
        tex.Apply();
        return tex;
    }
}
