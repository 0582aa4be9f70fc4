using System.Runtime.InteropServices;

namespace Pawtrail.Engine.Rendering.Gpu;

/// <summary>
/// glTexParameteri from the system's GL library, for what rlgl does not set: a depth texture's
/// comparison mode, so that the shader's shadow lookups filter 2x2 in the sampler.
/// </summary>
internal static unsafe class GlTextureParameters
{
    private const int Texture2D = 0x0DE1, MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;
    private const int CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;

    private static readonly delegate* unmanaged[Stdcall]<int, int, int, void> texParameteri = Load();

    /// <summary>Makes the bound 2D depth texture a linearly filtered comparison texture; false when GL's entry point is missing.</summary>
    public static bool MakeBoundDepthComparing()
    {
        if (texParameteri is null) return false;
        texParameteri(Texture2D, MinFilter, Linear);
        texParameteri(Texture2D, MagFilter, Linear);
        texParameteri(Texture2D, CompareMode, CompareRefToTexture);
        texParameteri(Texture2D, CompareFunc, LessOrEqual);
        return true;
    }

    private static delegate* unmanaged[Stdcall]<int, int, int, void> Load()
    {
        // GL 1.1 entry points are exported by the system library itself on every desktop platform.
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var library) || !NativeLibrary.TryGetExport(library, "glTexParameteri", out var entry)) return null;
        return (delegate* unmanaged[Stdcall]<int, int, int, void>)entry;
    }
}
