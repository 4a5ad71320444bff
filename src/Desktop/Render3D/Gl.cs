using System.Numerics;
using System.Runtime.InteropServices;

namespace Desktop.Render3D;

/// <summary>The few GL calls rlgl does not wrap (a depth-only clear, finish), and matrix hand-over to raylib.</summary>
static class Gl
{
    const uint DepthBufferBit = 0x00000100, ColorBufferBit = 0x00004000;

    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    static extern void glClear(uint mask);

    [DllImport("libGL.so.1", EntryPoint = "glClearColor")]
    static extern void glClearColor(float r, float g, float b, float a);

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    static extern void glFinish();

    /// <summary>Waits until the rasteriser has drawn everything submitted (benchmarks time it apart).</summary>
    public static void Finish() => glFinish();

    public static void ClearDepth() => glClear(DepthBufferBit);

    public static void ClearColorAndDepth(float r, float g, float b, float a = 1)
    {
        glClearColor(r, g, b, a);
        glClear(ColorBufferBit | DepthBufferBit);
    }

    /// <summary>System.Numerics keeps row vectors; raylib expects the transpose.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
