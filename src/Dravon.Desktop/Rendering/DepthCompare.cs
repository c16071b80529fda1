using System.Runtime.InteropServices;
using Raylib_cs;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// Turns a depth texture into one the card compares and filters itself: a single look-up then gives the blend of the
/// four nearest texels' lit-or-shadowed answers, which a software card does far faster than four look-ups and the
/// blend in the shader. Raylib has no call for the compare mode, so it is set straight through the system's GL.
/// </summary>
internal static unsafe class DepthCompare
{
    private const int Texture2D = 0x0DE1, MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;
    private const int CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;

    private static readonly string[] GlLibraries =
        { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };

    private static delegate* unmanaged<int, int, int, void> _texParameteri;
    private static bool _looked;

    /// <summary>Whether depth pictures compare on the card in this process; the shader is built to match.</summary>
    public static bool Available => TexParameteri() != null;

    /// <summary>Makes the texture compare; without <see cref="Available"/> it is left as it was and the shader compares itself.</summary>
    public static void Enable(uint texture)
    {
        var set = TexParameteri();
        if (set == null) return;
        Rlgl.EnableTexture(texture);
        set(Texture2D, MinFilter, Linear);
        set(Texture2D, MagFilter, Linear);
        set(Texture2D, CompareMode, CompareRefToTexture);
        set(Texture2D, CompareFunc, LessOrEqual);
        Rlgl.DisableTexture();
    }

    private static delegate* unmanaged<int, int, int, void> TexParameteri()
    {
        if (_looked) return _texParameteri;
        _looked = true;
        foreach (var name in GlLibraries)
        {
            if (!NativeLibrary.TryLoad(name, out var gl)) continue;
            if (NativeLibrary.TryGetExport(gl, "glTexParameteri", out var f))
            {
                _texParameteri = (delegate* unmanaged<int, int, int, void>)f;
                break;
            }
        }
        return _texParameteri;
    }
}
