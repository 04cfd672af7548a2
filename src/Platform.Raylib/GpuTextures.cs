using System.Runtime.InteropServices;
using Raylib_cs;
using ThrottleCity.Platform.Rendering;
using RL = Raylib_cs.Raylib;

namespace ThrottleCity.Platform.Raylib;

internal sealed class GpuTexture
{
    public Texture2D Texture;
    public int Version = -1;
    public object? Owner;
}

/// <summary>Uploads platform textures when first drawn and their pixels again after each change.</summary>
internal sealed class GpuTextures
{
    private readonly List<(WeakReference<Rendering.Texture> Texture, GpuTexture Gpu)> all = new();

    public Texture2D Get(Rendering.Texture texture)
    {
        var gpu = texture.BackendData as GpuTexture;
        if (gpu == null || gpu.Owner != this)
        {
            gpu = new GpuTexture { Owner = this };
            texture.BackendData = gpu;
            all.Add((new WeakReference<Rendering.Texture>(texture), gpu));
            Upload(texture, gpu);
        }
        else if (gpu.Version != texture.Version)
        {
            if (texture.Mipmaps)
            {
                // Its smaller levels are made with the pixels: upload it whole again.
                RL.UnloadTexture(gpu.Texture);
                Upload(texture, gpu);
            }
            else
            {
                RL.UpdateTexture(gpu.Texture, MemoryMarshal.AsBytes(texture.Pixels.AsSpan()));
                gpu.Version = texture.Version;
            }
        }
        return gpu.Texture;
    }

    private static unsafe void Upload(Rendering.Texture texture, GpuTexture gpu)
    {
        Image img = RL.GenImageColor(texture.Width, texture.Height, Raylib_cs.Color.Blank);
        fixed (Color32* src = texture.Pixels)
        {
            Buffer.MemoryCopy(src, img.Data, texture.Pixels.Length * 4L, texture.Pixels.Length * 4L);
        }
        if (texture.Mipmaps)
        {
            // Made here rather than by the driver: the software renderer finishes the frame's drawing so far each time a
            // texture whose levels it made itself is bound again, which stalls the frame for milliseconds.
            RL.ImageMipmaps(ref img);
        }
        gpu.Texture = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        RL.SetTextureFilter(gpu.Texture, texture.Filter switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear when texture.Mipmaps => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        RL.SetTextureWrap(gpu.Texture, texture.Wrap == WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        gpu.Version = texture.Version;
    }

    /// <summary>Frees the GPU copies of textures the game no longer holds.</summary>
    public void Sweep()
    {
        for (int i = all.Count - 1; i >= 0; i--)
        {
            if (!all[i].Texture.TryGetTarget(out _))
            {
                RL.UnloadTexture(all[i].Gpu.Texture);
                all.RemoveAt(i);
            }
        }
    }

    public void UnloadAll()
    {
        foreach ((_, GpuTexture g) in all)
        {
            RL.UnloadTexture(g.Texture);
        }
        all.Clear();
    }
}
