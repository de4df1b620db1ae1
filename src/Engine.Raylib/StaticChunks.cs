using System.Numerics;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace ReelRally.Engine.Raylib;

/// <summary>
/// Static batches merged on the CPU into 16-bit indexed chunks, one draw per chunk, skipped when
/// its box lies outside the camera's view. A hidden piece is collapsed to a point in place and only
/// the changed range of its chunk is re-uploaded, so cutting grass costs a small buffer update
/// instead of a rebuild; pieces that join later (remnants of cut grass) fill spare room at the end
/// of the last chunk.
/// </summary>
internal sealed unsafe class StaticChunks : IDisposable
{
    private sealed class Chunk
    {
        public RlMesh Gpu;
        public int FirstSlot;
        public int SlotCount;

        // Slots the GPU buffers hold; only the first SlotCount are drawn (the triangle count says so).
        public int Capacity;
        public int DirtyMin = int.MaxValue;
        public int DirtyMax = -1;

        // Every corner of every piece shown since the chunk was built: a piece hidden later leaves
        // the box as it was, which only ever makes the box too large, never too small.
        public Vector3 BoundsMin = new(float.PositiveInfinity);
        public Vector3 BoundsMax = new(float.NegativeInfinity);
    }

    private sealed class Entry
    {
        public readonly List<Chunk> Chunks = new();
        public int StructureVersion = -1;
        public int MeshVersion = -1;
        public int SlotsPerChunk;
    }

    /// <summary>
    /// One world's chunks. Worlds sharing the window (a benchmark's two scenes, one test after
    /// another) each keep their own, compared with their own batch list: a frame of one world must
    /// not take the other's batches for gone.
    /// </summary>
    private sealed class WorldChunks
    {
        public readonly Dictionary<RenderBatch, Entry> Entries = new();
        public int BatchesVersion = -1;
    }

    private readonly Dictionary<RenderWorld, WorldChunks> _worlds = new();
    private readonly List<RenderBatch> _gone = new();
    private WorldChunks? _syncedWorld;

    /// <summary>Chunks on the GPU, over all worlds.</summary>
    public int ChunkCount { get; private set; }

    /// <summary>Chunks built (uploaded whole) so far; steady drawing builds none.</summary>
    public int ChunksBuilt { get; private set; }

    /// <summary>Brings every static batch's chunks of <paramref name="rw"/> up to date; call once per frame before drawing it.</summary>
    public void Sync(RenderWorld rw)
    {
        if (!_worlds.TryGetValue(rw, out var w)) { w = new WorldChunks(); _worlds.Add(rw, w); }
        _syncedWorld = w;
        if (rw.BatchesVersion != w.BatchesVersion) DropGone(rw, w);
        var entries = w.Entries;
        var batches = rw.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (!batch.IsStatic || batch.Mesh.TriangleCount == 0) continue;
            if (!entries.TryGetValue(batch, out var e)) { e = new Entry(); entries.Add(batch, e); }
            if (e.MeshVersion != batch.Mesh.Version)
            {
                Rebuild(batch, e);
                batch.ClearDirtySlots();
                continue;
            }
            if (e.StructureVersion != batch.StructureVersion) Grow(batch, e);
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

    /// <summary>
    /// Draws the chunks of a static batch (of the world last synced) that may be seen in
    /// <paramref name="view"/>, with an already prepared material; returns how many it drew.
    /// </summary>
    public int Draw(RenderBatch batch, in Raylib_cs.Material material, in Frustum view)
    {
        if (_syncedWorld is null || !_syncedWorld.Entries.TryGetValue(batch, out var e)) return 0;
        int drawn = 0;
        foreach (var chunk in e.Chunks)
        {
            if (chunk.SlotCount == 0 || !view.MayContainBox(chunk.BoundsMin, chunk.BoundsMax)) continue;
            Rl.DrawMesh(chunk.Gpu, material, Matrix4x4.Identity);
            drawn++;
        }
        return drawn;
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
            e.Chunks.Add(BuildChunk(batch, first, n, n));
        }
        // A batch made with room ahead (the remnants of grass still to be cut) gets a first chunk
        // with that room, so that pieces joining in play are written into it, not built anew.
        if (batch.Count == 0 && batch.Capacity > 0) e.Chunks.Add(BuildChunk(batch, 0, 0, Math.Min(e.SlotsPerChunk, batch.Capacity)));
        e.StructureVersion = batch.StructureVersion;
        e.MeshVersion = mesh.Version;
    }

    /// <summary>
    /// Takes in slots added at the end of the batch (a cut piece's remnant shown for the first
    /// time, say) without rebuilding the batch: they go into the last chunk's spare room, which
    /// doubles when it runs out (only that chunk is built again), and a full chunk starts a new one.
    /// </summary>
    private void Grow(RenderBatch batch, Entry e)
    {
        while (true)
        {
            var last = e.Chunks.Count > 0 ? e.Chunks[^1] : null;
            int covered = last is null ? 0 : last.FirstSlot + last.SlotCount;
            if (covered >= batch.Count) break;
            if (last is null || last.SlotCount == e.SlotsPerChunk)
            {
                int n = Math.Min(e.SlotsPerChunk, batch.Count - covered);
                e.Chunks.Add(BuildChunk(batch, covered, n, Math.Min(e.SlotsPerChunk, Math.Max(n, batch.Capacity - covered))));
                continue;
            }
            int wanted = Math.Min(e.SlotsPerChunk, batch.Count - last.FirstSlot);
            if (wanted > last.Capacity)
            {
                int capacity = Math.Min(e.SlotsPerChunk, Math.Max(Math.Max(wanted, last.Capacity * 2), batch.Capacity - last.FirstSlot));
                Rl.UnloadMesh(last.Gpu);
                ChunkCount--;
                e.Chunks[^1] = BuildChunk(batch, last.FirstSlot, wanted, capacity);
                continue;
            }
            for (int local = last.SlotCount; local < wanted; local++) WriteSlot(batch, last.FirstSlot + local, last, local);
            if (last.SlotCount < last.DirtyMin) last.DirtyMin = last.SlotCount;
            if (wanted - 1 > last.DirtyMax) last.DirtyMax = wanted - 1;
            last.SlotCount = wanted;
            last.Gpu.TriangleCount = wanted * batch.Mesh.TriangleCount;
        }
        e.StructureVersion = batch.StructureVersion;
    }

    /// <summary>A chunk with room for <paramref name="capacity"/> slots holding <paramref name="count"/> of the batch's slots from <paramref name="first"/> on, uploaded whole.</summary>
    private Chunk BuildChunk(RenderBatch batch, int first, int count, int capacity)
    {
        var mesh = batch.Mesh;
        int vc = mesh.VertexCount;
        var chunk = new Chunk { FirstSlot = first, SlotCount = count, Capacity = capacity, Gpu = GpuMeshes.Build(mesh, capacity, dynamic: true) };
        for (int s = 0; s < count; s++) WriteSlot(batch, first + s, chunk, s);
        // The spare room stays collapsed at the origin (as built) and out of the drawn range.
        chunk.Gpu.TriangleCount = count * mesh.TriangleCount;
        Rl.UpdateMeshBuffer(chunk.Gpu, 0, chunk.Gpu.Vertices, capacity * vc * sizeof(Vector3), 0);
        Rl.UpdateMeshBuffer(chunk.Gpu, 2, chunk.Gpu.Normals, capacity * vc * sizeof(Vector3), 0);
        ChunkCount++;
        ChunksBuilt++;
        return chunk;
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
        var min = chunk.BoundsMin;
        var max = chunk.BoundsMax;
        for (int i = 0; i < vc; i++)
        {
            var p = Vector3.Transform(src[i], m);
            pos[i] = p;
            // A corner that is not a number would make the box test pass or fail at random; such a
            // piece draws nothing sensible anyway, and the box keeps to the others.
            if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z))
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            var n = Vector3.TransformNormal(srcN[i], m);
            float len = n.Length();
            nor[i] = len > 1e-12f ? n / len : srcN[i];
        }
        chunk.BoundsMin = min;
        chunk.BoundsMax = max;
    }

    private void DropGone(RenderWorld rw, WorldChunks w)
    {
        w.BatchesVersion = rw.BatchesVersion;
        var entries = w.Entries;
        _gone.Clear();
        foreach (var batch in entries.Keys)
        {
            bool present = false;
            var list = rw.Batches;
            for (int i = 0; i < list.Count && !present; i++) present = ReferenceEquals(list[i], batch);
            if (!present) _gone.Add(batch);
        }
        foreach (var batch in _gone)
        {
            Unload(entries[batch]);
            entries.Remove(batch);
        }
    }

    /// <summary>Frees the chunks of a world that will draw no more.</summary>
    public void Release(RenderWorld rw)
    {
        if (!_worlds.Remove(rw, out var w)) return;
        foreach (var e in w.Entries.Values) Unload(e);
        if (_syncedWorld == w) _syncedWorld = null;
    }

    private void Unload(Entry e)
    {
        foreach (var c in e.Chunks) { Rl.UnloadMesh(c.Gpu); ChunkCount--; }
        e.Chunks.Clear();
    }

    public void Dispose()
    {
        foreach (var w in _worlds.Values)
            foreach (var e in w.Entries.Values) Unload(e);
        _worlds.Clear();
        _syncedWorld = null;
    }
}
