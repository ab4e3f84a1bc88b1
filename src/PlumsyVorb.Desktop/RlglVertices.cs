using System.Runtime.InteropServices;
using Raylib_cs;

namespace PlumsyVorb.Desktop;

/// <summary>
/// rlgl's per-vertex calls, made straight into raylib's library without the managed-to-native transition
/// every ordinary call pays: a frame sends thousands of vertices and the transition costs more than the
/// call itself. They only write into rlgl's vertex arrays (a full batch is sent from inside them, with no
/// call back into managed code), which is what suppressing the transition asks for. Where the library's
/// exports cannot be found, the ordinary Raylib-cs calls serve.
/// </summary>
internal static unsafe class RlglVertices
{
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> vertex2f;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> texCoord2f;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void> color4ub;

#pragma warning disable CA1810 // The exports are looked up together, once.
    static RlglVertices()
#pragma warning restore CA1810
    {
        if (!NativeLibrary.TryLoad(Rlgl.NativeLibName, typeof(Rlgl).Assembly, null, out var lib))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(lib, "rlVertex2f", out var v)
            && NativeLibrary.TryGetExport(lib, "rlTexCoord2f", out var t)
            && NativeLibrary.TryGetExport(lib, "rlColor4ub", out var c))
        {
            vertex2f = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)v;
            texCoord2f = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)t;
            color4ub = (delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void>)c;
        }
    }

    /// <summary>Whether the calls go straight to the library's exports.</summary>
    public static bool direct => vertex2f != null;

    public static void Vertex2f(float x, float y)
    {
        if (vertex2f != null)
        {
            vertex2f(x, y);
        }
        else
        {
            Rlgl.Vertex2f(x, y);
        }
    }

    public static void TexCoord2f(float u, float v)
    {
        if (texCoord2f != null)
        {
            texCoord2f(u, v);
        }
        else
        {
            Rlgl.TexCoord2f(u, v);
        }
    }

    public static void Color4ub(byte r, byte g, byte b, byte a)
    {
        if (color4ub != null)
        {
            color4ub(r, g, b, a);
        }
        else
        {
            Rlgl.Color4ub(r, g, b, a);
        }
    }
}
