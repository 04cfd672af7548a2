/*
 * Calls OpenGL's glClear directly with only the depth bit, taking the library by platform, so
 * colours already drawn stay. It needs a current OpenGL context on the calling thread and clears
 * the bound framebuffer.
 */
using System.Runtime.InteropServices;

namespace ThrottleCity.Platform.Raylib;

/// <summary>Clears only the depth buffer (for cameras that draw over another camera's picture).</summary>
internal static partial class GlDepth
{
    private const uint DepthBufferBit = 0x00000100;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void ClearLinux(uint mask);

    [LibraryImport("opengl32.dll", EntryPoint = "glClear")]
    private static partial void ClearWindows(uint mask);

    public static void Clear()
    {
        if (OperatingSystem.IsWindows())
        {
            ClearWindows(DepthBufferBit);
        }
        else
        {
            ClearLinux(DepthBufferBit);
        }
    }
}
