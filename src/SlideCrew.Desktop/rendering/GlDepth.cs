using System.Runtime.InteropServices;

namespace SlideCrew.Desktop.Rendering;

/// <summary>Clears only the depth buffer (rlgl clears colour and depth together), through the GL library raylib already uses.</summary>
internal static unsafe class GlDepth
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged<uint, void> s_clear;
    private static bool s_looked;

    public static void Clear()
    {
        if (!s_looked)
        {
            s_looked = true;
            if ((NativeLibrary.TryLoad("libGL.so.1", out var gl) || NativeLibrary.TryLoad("opengl32.dll", out gl))
                && NativeLibrary.TryGetExport(gl, "glClear", out var clear))
            {
                s_clear = (delegate* unmanaged<uint, void>)clear;
            }
        }
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (s_clear != null)
            s_clear(DepthBufferBit);
    }
}
