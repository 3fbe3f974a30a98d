using System.Runtime.InteropServices;

namespace Tidebreak.Raylib;

/// <summary>Limits of the current GL context that raylib does not expose; a cautious value where they cannot be read.</summary>
internal static unsafe partial class GlLimits
{
    private const int MaxVertexUniformVectorsName = 0x8DFB; // GL_MAX_VERTEX_UNIFORM_VECTORS

    /// <summary>The vec4 uniforms a vertex shader may declare (GL 3.3 promises 256).</summary>
    public static int MaxVertexUniformVectors()
    {
        int v = 0;
        try
        {
            if (OperatingSystem.IsWindows()) GetWindows(MaxVertexUniformVectorsName, &v);
            else if (OperatingSystem.IsMacOS()) GetMac(MaxVertexUniformVectorsName, &v);
            else GetLinux(MaxVertexUniformVectorsName, &v);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            v = 0;
        }
        return v > 0 ? v : 256;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GetLinux(int name, int* value);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetIntegerv")]
    private static partial void GetWindows(int name, int* value);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glGetIntegerv")]
    private static partial void GetMac(int name, int* value);
}
