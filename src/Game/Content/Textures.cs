using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content;

/// <summary>Textures drawn in code when a scene is built.</summary>
public static class Textures
{
    /// <summary>A two-tone checker of <paramref name="cells"/> squares a side, with a faint line round each square.</summary>
    public static Texture Checker(int size, int cells, Color a, Color b, string name = "checker")
    {
        var tex = new Texture(size, size, name) { Wrap = WrapMode.Repeat, Mipmaps = true, Filter = FilterMode.Trilinear };
        Color32 ca = a.ToColor32(), cb = b.ToColor32();
        Color32 line = Color.Lerp(a, Color.Black, 0.25f).ToColor32();
        int cell = Math.Max(1, size / cells);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                bool edge = x % cell == 0 || y % cell == 0;
                bool odd = ((x / cell) + (y / cell)) % 2 == 1;
                tex.Pixels[y * size + x] = edge ? line : odd ? cb : ca;
            }
        }
        tex.Apply();
        return tex;
    }
}
