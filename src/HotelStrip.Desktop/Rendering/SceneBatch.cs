using System.Runtime.InteropServices;
using Raylib_cs;

namespace HotelStrip.Desktop.Rendering;

/// <summary>
/// A frame's worth of the town's triangles, already placed in the world, sent to the graphics card in one upload
/// and drawn in a call or two. Hundreds of small meshes each drawn on their own cost a software renderer far more
/// in set-up than in pixels; this way the whole town costs about what one mesh does.
/// </summary>
internal sealed unsafe class SceneBatch : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private SceneVertex* vertices;
    private int capacity;
    private uint vertexArray, vertexBuffer;
    private int bufferCapacity;

    public SceneBatch(int initialVertices = 16384)
    {
        capacity = initialVertices;
        vertices = (SceneVertex*)NativeMemory.Alloc((nuint)capacity, SceneVertex.Size);
    }

    /// <summary>Vertices written so far this frame.</summary>
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>The vertices written so far, as placed (for tests).</summary>
    internal ReadOnlySpan<SceneVertex> Vertices => new(vertices, Count);

    /// <summary>Room for <paramref name="vertexCount"/> more vertices at the end; <see cref="Commit"/> says how many were written.</summary>
    public Span<SceneVertex> Reserve(int vertexCount)
    {
        if (Count + vertexCount > capacity)
        {
            int grown = Math.Max(capacity * 2, Count + vertexCount);
            vertices = (SceneVertex*)NativeMemory.Realloc(vertices, (nuint)grown * SceneVertex.Size);
            capacity = grown;
        }
        return new Span<SceneVertex>(vertices + Count, vertexCount);
    }

    public void Commit(int written) => Count += written;

    /// <summary>Sends this frame's vertices to the graphics card; once a frame, before drawing any of them.</summary>
    public void Upload()
    {
        if (Count == 0) return;
        if (Count > bufferCapacity) CreateBuffer(Math.Max(Count, capacity));
        Rlgl.UpdateVertexBuffer(vertexBuffer, vertices, Count * SceneVertex.Size, 0);
    }

    /// <summary>Draws vertices [first, first + count) with the shader already in use.</summary>
    public void Draw(int first, int count)
    {
        if (count <= 0) return;
        Rlgl.EnableVertexArray(vertexArray);
        Rlgl.DrawVertexArray(first, count);
        Rlgl.DisableVertexArray();
    }

    private void CreateBuffer(int vertexCount)
    {
        DeleteBuffer();
        vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vertexArray);
        vertexBuffer = Rlgl.LoadVertexBuffer(null, vertexCount * SceneVertex.Size, true);
        // Raylib's shader loader binds these names to these places: position 0, texture coordinate 1, normal 2, colour 3.
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, SceneVertex.Size, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(2, 3, GlFloat, false, SceneVertex.Size, 12);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, SceneVertex.Size, 24);
        Rlgl.EnableVertexAttribute(3);
        Rlgl.SetVertexAttribute(1, 1, GlFloat, false, SceneVertex.Size, 28);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.DisableVertexArray();
        bufferCapacity = vertexCount;
    }

    private void DeleteBuffer()
    {
        if (vertexArray != 0) Rlgl.UnloadVertexArray(vertexArray);
        if (vertexBuffer != 0) Rlgl.UnloadVertexBuffer(vertexBuffer);
        vertexArray = vertexBuffer = 0;
        bufferCapacity = 0;
    }

    public void Dispose()
    {
        DeleteBuffer();
        NativeMemory.Free(vertices);
        vertices = null;
    }
}
