/*
 * Copies a mesh's arrays into GPU buffers gathered under one vertex array, which a draw binds by
 * Vao. Upload is the way in: it binds the vertex array, has Fill even out the array lengths and
 * Attribute make each buffer, then unbinds. The shared DeviceLedger counts live meshes, so each
 * upload needs a matching Dispose. GL calls run throughout, so a current context is needed.
 */
using System.Numerics;
using Raylib_cs;

namespace Kavrosta.Engine.Raylib;

/// <summary>A mesh's vertex array on the GPU: positions, UV, normals, colours and UV2 at raylib's attribute slots, 32-bit indices.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int FloatType = 0x1406;
    /// <summary>
    /// Five vertex buffers, then the index buffer in the last slot; a zero entry was never made and
    /// is skipped on disposal.
    /// </summary>
    private readonly uint[] buffers = new uint[6];
    private readonly DeviceLedger ledger;

    private GpuMesh(DeviceLedger ledger)
    {
        this.ledger = ledger;
        ledger.Meshes++;
    }

    public uint Vao { get; private set; }

    /// <summary>
    /// The mesh's version as it was at upload; nothing here refreshes it, so changed data needs a
    /// new Upload.
    /// </summary>
    public int Version { get; private set; }

    public int IndexCount { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Two triangles over the whole of clip space, with UVs from 0 to 1: a full-screen pass's quad.</summary>
    public static GpuMesh FullScreenQuad(DeviceLedger ledger) => Upload(new Mesh("Full screen")
    {
        Vertices = new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0) },
        UV = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
        Triangles = new[] { 0, 1, 2, 0, 2, 3 },
    }, ledger);

    public static GpuMesh Upload(Mesh mesh, DeviceLedger ledger)
    {
        var g = new GpuMesh(ledger);
        int n = mesh.VertexCount;
        g.Vao = Rlgl.LoadVertexArray();
        // The vertex array must stay bound until the index buffer is loaded, because it records
        // the attribute layouts and the index binding made meanwhile.
        Rlgl.EnableVertexArray(g.Vao);
        g.buffers[0] = Attribute(0, 3, Fill(mesh.Vertices, n, Vector3.Zero));
        g.buffers[1] = Attribute(1, 2, Fill(mesh.UV, n, Vector2.Zero));
        g.buffers[2] = Attribute(2, 3, Fill(mesh.Normals, n, Vector3.UnitY));
        var colors = new Vector4[n];
        for (int i = 0; i < n; i++)
        {
            // Colours are used only when there is one per vertex: 3 colours for 4 vertices gives
            // four white ones.
            colors[i] = mesh.Colors.Length == n ? mesh.Colors[i].ToVector4() : Vector4.One;
        }

        g.buffers[3] = Attribute(3, 4, colors);
        // Buffer 4 feeds attribute 5; attribute slot 4 is left unset.
        g.buffers[4] = Attribute(5, 2, Fill(mesh.UV2, n, Vector2.Zero));
        var tris = mesh.Triangles;
        fixed (int* p = tris)
        {
            // With no triangles p is null and the size is 4, so a small buffer without data is
            // made rather than an empty one.
            g.buffers[5] = Rlgl.LoadVertexBufferElement(p, Math.Max(4, tris.Length * 4), false);
        }

        Rlgl.DisableVertexArray();
        g.IndexCount = tris.Length;
        g.Version = mesh.Version;
        return g;
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        ledger.Meshes--;
        foreach (var b in buffers)
        {
            if (b != 0)
            {
                Rlgl.UnloadVertexBuffer(b);
            }
        }

        if (Vao != 0)
        {
            Rlgl.UnloadVertexArray(Vao);
        }
    }

    /// <summary>
    /// Returns the caller's own array when its length fits, else n copies of the fallback; a partly
    /// filled array is dropped whole, not padded.
    /// </summary>
    private static T[] Fill<T>(T[] data, int n, T fallback)
    {
        if (data.Length == n)
        {
            return data;
        }

        var a = new T[n];
        Array.Fill(a, fallback);
        return a;
    }

    private static uint Attribute<T>(uint index, int components, T[] data) where T : unmanaged
    {
        uint vbo;
        fixed (T* p = data)
        {
            vbo = Rlgl.LoadVertexBuffer(p, Math.Max(4, data.Length * sizeof(T)), false);
        }

        // The layout applies to the buffer just loaded, which is still bound. Stride 0 means
        // tightly packed, so T must be exactly that many floats.
        Rlgl.SetVertexAttribute(index, components, FloatType, false, 0, 0);
        Rlgl.EnableVertexAttribute(index);
        return vbo;
    }
}
