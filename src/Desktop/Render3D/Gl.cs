using System.Numerics;
using System.Runtime.InteropServices;

namespace Desktop.Render3D;

/// <summary>The few GL calls rlgl does not wrap (clears, finish, a framebuffer copy, a limit, a pixel count), and matrix hand-over to raylib.</summary>
static class Gl
{
    // Depth is always cleared with stencil: software GL clears a packed depth and stencil word with
    // a store when both go, and with a read, mask and write of every word when depth goes alone.
    const uint DepthBufferBit = 0x00000100 | 0x00000400, ColorBufferBit = 0x00004000;

    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    static extern void glClear(uint mask);

    [DllImport("libGL.so.1", EntryPoint = "glClearColor")]
    static extern void glClearColor(float r, float g, float b, float a);

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    static extern void glFinish();

    /// <summary>Waits until the rasteriser has drawn everything submitted (benchmarks time it apart).</summary>
    public static void Finish() => glFinish();

    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    static extern void glFlush();

    /// <summary>Hands what is submitted to the rasteriser without waiting for it.</summary>
    public static void Flush() => glFlush();

    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Nearest = 0x2600;

    [DllImport("libGL.so.1", EntryPoint = "glBindFramebuffer")]
    static extern void glBindFramebuffer(uint target, uint framebuffer);

    [DllImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    static extern void glBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);

    /// <summary>
    /// Copies a render target of the window's own size onto the window pixel for pixel. Software
    /// GL still shades it (the window is stored top-down, the target bottom-up), about 1.6 ms at
    /// 1280x720; a frame drawn straight into the window needs no copy.
    /// </summary>
    public static void CopyToWindow(uint framebuffer, int width, int height)
    {
        glBindFramebuffer(ReadFramebuffer, framebuffer);
        glBindFramebuffer(DrawFramebuffer, 0);
        glBlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        glBindFramebuffer(ReadFramebuffer, 0);
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    static extern void glGetIntegerv(uint name, out int value);

    const uint MaxVertexUniformVectorsName = 0x8DFB;

    /// <summary>How many vec4 uniforms a vertex program may hold (0 if the GL will not say).</summary>
    public static int MaxVertexUniformVectors()
    {
        glGetIntegerv(MaxVertexUniformVectorsName, out int n);
        return n;
    }

    public static void ClearDepth() => glClear(DepthBufferBit);

    [DllImport("libGL.so.1", EntryPoint = "glDepthRange")]
    static extern void glDepthRange(double near, double far);

    /// <summary>The part of the depth buffer's range that the following draws use.</summary>
    public static void DepthRange(double near, double far) => glDepthRange(near, far);

    public static void ClearColorAndDepth(float r, float g, float b, float a = 1)
    {
        glClearColor(r, g, b, a);
        glClear(ColorBufferBit | DepthBufferBit);
    }

    const uint SamplesPassed = 0x8914, QueryResultValue = 0x8866;

    [DllImport("libGL.so.1", EntryPoint = "glGenQueries")]
    static extern unsafe void glGenQueries(int n, uint* ids);

    [DllImport("libGL.so.1", EntryPoint = "glBeginQuery")]
    static extern void glBeginQuery(uint target, uint id);

    [DllImport("libGL.so.1", EntryPoint = "glEndQuery")]
    static extern void glEndQuery(uint target);

    [DllImport("libGL.so.1", EntryPoint = "glGetQueryObjectuiv")]
    static extern unsafe void glGetQueryObjectuiv(uint id, uint pname, uint* value);

    public static unsafe uint NewQuery()
    {
        uint id;
        glGenQueries(1, &id);
        return id;
    }

    /// <summary>Counts the pixels that pass the depth test until <see cref="EndPixelCount"/>.</summary>
    public static void BeginPixelCount(uint query) => glBeginQuery(SamplesPassed, query);

    public static void EndPixelCount() => glEndQuery(SamplesPassed);

    /// <summary>The count (waits for the rasteriser if the counted pixels are not all drawn yet).</summary>
    public static unsafe long QueryResult(uint query)
    {
        uint value;
        glGetQueryObjectuiv(query, QueryResultValue, &value);
        return value;
    }

    /// <summary>System.Numerics keeps row vectors; raylib expects the transpose.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
