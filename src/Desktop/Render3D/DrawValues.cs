using System.Numerics;
using Raylib_cs;

namespace Desktop.Render3D;

/// <summary>
/// The small buffer the opaque world programs read their per-draw values from (fog, grading, the
/// pixel's ray, the material's colour, the sun): every mesh's vertex array points those
/// attribute slots at it once, with a divisor, and each draw rewrites it. Software GL fetches an
/// attribute with a divisor once for a group of vertices, where it reads a uniform again for
/// every vertex and component; and it shades a draw's vertices as the draw is made, so the next
/// draw may rewrite the buffer at once.
/// </summary>
static class DrawValues
{
    public const int Count = 7;

    static uint buffer;

    /// <summary>Points a freshly uploaded vertex array's per-draw slots at the buffer.</summary>
    public static unsafe void AttachTo(uint vao)
    {
        if (buffer == 0) buffer = Rlgl.LoadVertexBuffer(null, Count * sizeof(Vector4), true);
        if (!Rlgl.EnableVertexArray(vao)) return;
        Rlgl.EnableVertexBuffer(buffer);
        var slots = ShaderSources.DrawValueSlots;
        for (int i = 0; i < slots.Length; i++)
        {
            uint slot = (uint)slots[i];
            Rlgl.SetVertexAttribute(slot, 4, Rlgl.FLOAT, false, 0, i * sizeof(Vector4));
            // Every copy of an instanced draw reads the one element too.
            Rlgl.SetVertexAttributeDivisor(slot, 1 << 30);
            Rlgl.EnableVertexAttribute(slot);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>The next draw's values, in the order of the slots.</summary>
    public static unsafe void Set(ReadOnlySpan<Vector4> values)
    {
        if (buffer == 0) return;
        fixed (Vector4* p = values) Rlgl.UpdateVertexBuffer(buffer, p, values.Length * sizeof(Vector4), 0);
    }

    /// <summary>Forgets the buffer with the GL context it lived in.</summary>
    public static void Reset()
    {
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        buffer = 0;
    }
}
