namespace ReelRally.Engine.Physics;

/// <summary>
/// Uniform grid over the ground plane (x and z), hashed into a fixed number of buckets. A collider
/// is filed in every cell its box covers and stays there until it is re-filed with other cells;
/// colliders wider than <see cref="MaxCellsPerCollider"/> cells go to a short list that every
/// query checks. Nodes live in pooled arrays, so filing allocates only while the pool grows.
/// Each node keeps a copy of its collider's box, so a query walks its cells through those arrays
/// and touches a collider object only when its box overlaps: thousands of grass pieces are passed
/// over without a read of each piece.
/// </summary>
internal sealed class BroadPhaseGrid
{
    public const int MaxCellsPerCollider = 256;

    /// <summary>
    /// Cells a moving body's collider has room for from its first filing (a spawn): it straddles
    /// more cells as it moves and may be scaled up in play (a harvester's reel grows with its
    /// level), and growing its node list then would allocate in the middle of play.
    /// </summary>
    public const int BodyNodeRoom = 16;
    private const int BucketCount = 1 << 14;
    private const int BucketMask = BucketCount - 1;

    private readonly int[] _head = new int[BucketCount];
    private Collider?[] _nodeCollider = new Collider?[1024];
    private int[] _nodeNext = new int[1024];
    private int[] _nodePrev = new int[1024];
    private int[] _nodeBucket = new int[1024];
    private Aabb[] _nodeBounds = new Aabb[1024];
    private int _nodeCount;
    private int _freeNode = -1;
    private readonly List<Collider> _oversized = new();
    private int _stamp;

    public BroadPhaseGrid(float cellSize)
    {
        CellSize = cellSize;
        Array.Fill(_head, -1);
    }

    public float CellSize { get; }

    /// <summary>Cells that have ever held a collider, for clipping rays that have no length limit.</summary>
    public int MinCellX { get; private set; } = int.MaxValue;
    public int MinCellZ { get; private set; } = int.MaxValue;
    public int MaxCellX { get; private set; } = int.MinValue;
    public int MaxCellZ { get; private set; } = int.MinValue;
    public bool HasCells => MinCellX <= MaxCellX;

    public IReadOnlyList<Collider> Oversized => _oversized;

    public int CellOf(float v) => (int)MathF.Floor(v / CellSize);

    /// <summary>Files a collider by its current bounds, moving it only if its cells changed.</summary>
    public void Update(Collider c)
    {
        var b = c.WorldBounds;
        int x0 = CellOf(b.Min.X), z0 = CellOf(b.Min.Z), x1 = CellOf(b.Max.X), z1 = CellOf(b.Max.Z);
        if (c.InGrid && x0 == c.GridMinX && z0 == c.GridMinZ && x1 == c.GridMaxX && z1 == c.GridMaxZ)
        {
            RefreshBounds(c);
            return;
        }
        Remove(c);
        c.GridMinX = x0; c.GridMinZ = z0; c.GridMaxX = x1; c.GridMaxZ = z1;
        c.InGrid = true;
        long cells = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (cells > MaxCellsPerCollider)
        {
            c.GridOversized = true;
            _oversized.Add(c);
            return;
        }
        c.GridOversized = false;
        if (c.GridNodes.Length < cells || (c.Body is not null && c.GridNodes.Length < BodyNodeRoom))
            c.GridNodes = new int[Math.Max(Math.Max((int)cells, c.GridNodes.Length * 2), c.Body is null ? 0 : BodyNodeRoom)];
        c.GridNodeCount = 0;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                c.GridNodes[c.GridNodeCount++] = Link(c, Bucket(x, z));
        if (x0 < MinCellX) MinCellX = x0;
        if (z0 < MinCellZ) MinCellZ = z0;
        if (x1 > MaxCellX) MaxCellX = x1;
        if (z1 > MaxCellZ) MaxCellZ = z1;
    }

    /// <summary>Copies a filed collider's current box into its nodes; call after its shape changed without a re-file.</summary>
    public void RefreshBounds(Collider c)
    {
        if (!c.InGrid || c.GridOversized) return;
        var b = c.WorldBounds;
        for (int i = 0; i < c.GridNodeCount; i++) _nodeBounds[c.GridNodes[i]] = b;
    }

    public void Remove(Collider c)
    {
        if (!c.InGrid) return;
        c.InGrid = false;
        if (c.GridOversized)
        {
            _oversized.Remove(c);
            c.GridOversized = false;
            return;
        }
        for (int i = 0; i < c.GridNodeCount; i++) Unlink(c.GridNodes[i]);
        c.GridNodeCount = 0;
    }

    /// <summary>Appends every filed collider whose box overlaps <paramref name="box"/>, each once.</summary>
    public void Query(in Aabb box, List<Collider> results)
    {
        int stamp = ++_stamp;
        int x0 = CellOf(box.Min.X), z0 = CellOf(box.Min.Z), x1 = CellOf(box.Max.X), z1 = CellOf(box.Max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > BucketCount)
        {
            // Wider than the table: every bucket once.
            for (int bkt = 0; bkt < BucketCount; bkt++) CollectBucket(bkt, box, stamp, results);
        }
        else
        {
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    CollectBucket(Bucket(x, z), box, stamp, results);
        }
        for (int i = 0; i < _oversized.Count; i++)
        {
            var c = _oversized[i];
            if (c.QueryStamp == stamp) continue;
            c.QueryStamp = stamp;
            if (c.WorldBounds.Overlaps(box)) results.Add(c);
        }
    }

    /// <summary>Starts a ray walk: colliders seen in earlier cells of the same walk are not reported again.</summary>
    public int BeginWalk() => ++_stamp;

    /// <summary>Appends the colliders filed in one cell that the current walk has not seen yet.</summary>
    public void CollectCell(int x, int z, int stamp, List<Collider> results)
    {
        for (int n = _head[Bucket(x, z)]; n >= 0; n = _nodeNext[n])
        {
            var c = _nodeCollider[n]!;
            if (c.QueryStamp == stamp) continue;
            if (x < c.GridMinX || x > c.GridMaxX || z < c.GridMinZ || z > c.GridMaxZ) continue;
            c.QueryStamp = stamp;
            results.Add(c);
        }
    }

    private void CollectBucket(int bucket, in Aabb box, int stamp, List<Collider> results)
    {
        for (int n = _head[bucket]; n >= 0; n = _nodeNext[n])
        {
            // Every node of a collider holds the same box, so one that misses here misses in all its cells.
            if (!_nodeBounds[n].Overlaps(box)) continue;
            var c = _nodeCollider[n]!;
            if (c.QueryStamp == stamp) continue;
            c.QueryStamp = stamp;
            results.Add(c);
        }
    }

    private static int Bucket(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & BucketMask;

    private int Link(Collider c, int bucket)
    {
        int n;
        if (_freeNode >= 0)
        {
            n = _freeNode;
            _freeNode = _nodeNext[n];
        }
        else
        {
            if (_nodeCount == _nodeCollider.Length) Grow();
            n = _nodeCount++;
        }
        _nodeCollider[n] = c;
        _nodeBucket[n] = bucket;
        _nodeBounds[n] = c.WorldBounds;
        _nodePrev[n] = -1;
        _nodeNext[n] = _head[bucket];
        if (_head[bucket] >= 0) _nodePrev[_head[bucket]] = n;
        _head[bucket] = n;
        return n;
    }

    private void Unlink(int n)
    {
        int prev = _nodePrev[n], next = _nodeNext[n];
        if (prev >= 0) _nodeNext[prev] = next; else _head[_nodeBucket[n]] = next;
        if (next >= 0) _nodePrev[next] = prev;
        _nodeCollider[n] = null;
        _nodeNext[n] = _freeNode;
        _freeNode = n;
    }

    private void Grow()
    {
        int size = _nodeCollider.Length * 2;
        Array.Resize(ref _nodeCollider, size);
        Array.Resize(ref _nodeNext, size);
        Array.Resize(ref _nodePrev, size);
        Array.Resize(ref _nodeBucket, size);
        Array.Resize(ref _nodeBounds, size);
    }
}
