using System.Numerics;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace ReelRally.Engine.Raylib;

/// <summary>
/// Static batches merged on the CPU into 16-bit indexed chunks, one draw per chunk. A hidden piece
/// is collapsed to a point in place and only the changed range of its chunk is re-uploaded, so
/// cutting grass costs a small buffer update instead of a rebuild.
/// </summary>
internal sealed unsafe class StaticChunks : IDisposable
{
    private sealed class Chunk
    {
        public RlMesh Gpu;
        public int FirstSlot;
        public int SlotCount;
        public int DirtyMin = int.MaxValue;
        public int DirtyMax = -1;
    }

    private sealed class Entry
    {
        public readonly List<Chunk> Chunks = new();
        public int StructureVersion = -1;
        public int MeshVersion = -1;
        public int SlotsPerChunk;
    }

    private readonly Dictionary<RenderBatch, Entry> _entries = new();
    private readonly List<RenderBatch> _gone = new();
    private int _batchesVersion = -1;

    public int ChunkCount { get; private set; }

    /// <summary>Brings every static batch's chunks up to date; call once per frame before drawing.</summary>
    public void Sync(RenderWorld rw)
    {
        if (rw.BatchesVersion != _batchesVersion) DropGone(rw);
        var batches = rw.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (!batch.IsStatic || batch.Mesh.TriangleCount == 0) continue;
            if (!_entries.TryGetValue(batch, out var e)) { e = new Entry(); _entries.Add(batch, e); }
            if (e.StructureVersion != batch.StructureVersion || e.MeshVersion != batch.Mesh.Version)
            {
                Rebuild(batch, e);
                batch.ClearDirtySlots();
                continue;
            }
            var dirty = batch.DirtySlots;
            if (dirty.Count == 0) continue;
            for (int i = 0; i < dirty.Count; i++)
            {
                int slot = dirty[i];
                var chunk = e.Chunks[slot / e.SlotsPerChunk];
                int local = slot - chunk.FirstSlot;
                WriteSlot(batch, slot, chunk, local);
                if (local < chunk.DirtyMin) chunk.DirtyMin = local;
                if (local > chunk.DirtyMax) chunk.DirtyMax = local;
            }
            batch.ClearDirtySlots();
            int vc = batch.Mesh.VertexCount;
            foreach (var chunk in e.Chunks)
            {
                if (chunk.DirtyMax < 0) continue;
                int first = chunk.DirtyMin * vc;
                int count = (chunk.DirtyMax - chunk.DirtyMin + 1) * vc;
                int bytes = count * sizeof(Vector3);
                int offset = first * sizeof(Vector3);
                Rl.UpdateMeshBuffer(chunk.Gpu, 0, (byte*)chunk.Gpu.Vertices + offset, bytes, offset);
                Rl.UpdateMeshBuffer(chunk.Gpu, 2, (byte*)chunk.Gpu.Normals + offset, bytes, offset);
                chunk.DirtyMin = int.MaxValue;
                chunk.DirtyMax = -1;
            }
        }
    }

    /// <summary>Draws a static batch's chunks with an already prepared material.</summary>
    public void Draw(RenderBatch batch, in Raylib_cs.Material material)
    {
        if (!_entries.TryGetValue(batch, out var e)) return;
        foreach (var chunk in e.Chunks) Rl.DrawMesh(chunk.Gpu, material, Matrix4x4.Identity);
    }

    private void Rebuild(RenderBatch batch, Entry e)
    {
        Unload(e);
        var mesh = batch.Mesh;
        int vc = Math.Max(1, mesh.VertexCount);
        e.SlotsPerChunk = Math.Max(1, Mesh.MaxVertices / vc);
        for (int first = 0; first < batch.Count; first += e.SlotsPerChunk)
        {
            int n = Math.Min(e.SlotsPerChunk, batch.Count - first);
            var chunk = new Chunk { FirstSlot = first, SlotCount = n, Gpu = GpuMeshes.Build(mesh, n, dynamic: true) };
            for (int s = 0; s < n; s++) WriteSlot(batch, first + s, chunk, s);
            Rl.UpdateMeshBuffer(chunk.Gpu, 0, chunk.Gpu.Vertices, n * vc * sizeof(Vector3), 0);
            Rl.UpdateMeshBuffer(chunk.Gpu, 2, chunk.Gpu.Normals, n * vc * sizeof(Vector3), 0);
            e.Chunks.Add(chunk);
            ChunkCount++;
        }
        e.StructureVersion = batch.StructureVersion;
        e.MeshVersion = mesh.Version;
    }

    private static void WriteSlot(RenderBatch batch, int slot, Chunk chunk, int local)
    {
        var mesh = batch.Mesh;
        int vc = mesh.VertexCount;
        var pos = new Span<Vector3>((Vector3*)chunk.Gpu.Vertices + local * vc, vc);
        var nor = new Span<Vector3>((Vector3*)chunk.Gpu.Normals + local * vc, vc);
        if (!batch.IsSlotVisible(slot))
        {
            // All corners on one point: the piece's triangles cover no pixel.
            pos.Clear();
            return;
        }
        var m = batch.GetSlotMatrix(slot);
        var src = mesh.Vertices;
        var srcN = mesh.Normals;
        for (int i = 0; i < vc; i++)
        {
            pos[i] = Vector3.Transform(src[i], m);
            var n = Vector3.TransformNormal(srcN[i], m);
            float len = n.Length();
            nor[i] = len > 1e-12f ? n / len : srcN[i];
        }
    }

    private void DropGone(RenderWorld rw)
    {
        _batchesVersion = rw.BatchesVersion;
        _gone.Clear();
        foreach (var batch in _entries.Keys)
        {
            bool present = false;
            var list = rw.Batches;
            for (int i = 0; i < list.Count && !present; i++) present = ReferenceEquals(list[i], batch);
            if (!present) _gone.Add(batch);
        }
        foreach (var batch in _gone)
        {
            Unload(_entries[batch]);
            _entries.Remove(batch);
        }
    }

    private void Unload(Entry e)
    {
        foreach (var c in e.Chunks) { Rl.UnloadMesh(c.Gpu); ChunkCount--; }
        e.Chunks.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Unload(e);
        _entries.Clear();
    }
}
