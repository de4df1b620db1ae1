using System.Numerics;

namespace ReelRally.Engine.Rendering;

/// <summary>
/// Every visible renderer that shares one mesh and one material: the backend draws it as one
/// instanced call, or, for static grass, as merged chunks.
/// </summary>
/// <remarks>
/// A dynamic batch keeps its members packed (removal moves the last member into the gap), and the
/// backend reads their transforms every frame. A static batch gives each member a fixed slot for as
/// long as it lives, so hiding, showing or moving one piece only marks that slot dirty: the backend
/// rewrites that piece inside its chunk instead of rebuilding the batch. Slots of destroyed pieces
/// are reused by later ones.
/// </remarks>
public sealed class RenderBatch
{
    private readonly List<MeshRenderer?> _members = new();
    private readonly List<bool> _visible = new();
    private readonly List<Matrix4x4> _matrices = new();
    private readonly List<int> _transformVersions = new();
    private readonly List<bool> _slotDirty = new();
    private readonly List<int> _dirtySlots = new();
    private readonly List<bool> _slotMoved = new();
    private readonly List<int> _movedSlots = new();
    private readonly Stack<int> _freeSlots = new();
    private int _visibleCount;

    internal RenderBatch(Mesh mesh, Material material, bool isStatic)
    {
        Mesh = mesh;
        Material = material;
        IsStatic = isStatic;
    }

    /// <summary>What the render backend keeps for this batch between frames (its own type; the engine never reads it).</summary>
    internal object? BackendState;

    public Mesh Mesh { get; private set; }
    public Material Material { get; private set; }
    public bool IsStatic { get; }

    /// <summary>
    /// Bumped each time an emptied dynamic batch is taken up again for another mesh and material,
    /// so that what the backend cached per member is not taken for the new members'.
    /// </summary>
    public int Generation { get; private set; }

    /// <summary>An empty dynamic batch made over for another mesh and material; its lists keep their room.</summary>
    internal void Reuse(Mesh mesh, Material material)
    {
        if (IsStatic || _members.Count != 0) throw new InvalidOperationException("Only an empty dynamic batch can be reused.");
        Mesh = mesh;
        Material = material;
        Generation++;
    }

    /// <summary>Members (dynamic) or slots (static, including hidden and free ones).</summary>
    public int Count => _members.Count;

    /// <summary>Members or slots the batch has room for without growing.</summary>
    public int Capacity => _members.Capacity;

    /// <summary>Renderers currently drawn by this batch.</summary>
    public int VisibleCount => IsStatic ? _visibleCount : _members.Count;

    /// <summary>The renderer in this place; null for a free static slot.</summary>
    public MeshRenderer? GetMember(int index) => _members[index];

    /// <summary>Bumped when static slots are added, so the backend lays its chunks out again.</summary>
    public int StructureVersion { get; private set; }

    /// <summary>Static: whether the slot's piece is drawn.</summary>
    public bool IsSlotVisible(int slot) => _visible[slot];

    /// <summary>Static: the slot's world matrix as of its last change.</summary>
    public Matrix4x4 GetSlotMatrix(int slot) => _matrices[slot];

    /// <summary>Static slots hidden, shown or moved since <see cref="ClearDirtySlots"/>.</summary>
    public IReadOnlyList<int> DirtySlots => _dirtySlots;

    public void ClearDirtySlots()
    {
        for (int i = 0; i < _dirtySlots.Count; i++) _slotDirty[_dirtySlots[i]] = false;
        _dirtySlots.Clear();
    }

    private void AddMember(MeshRenderer r)
    {
        int capacity = _members.Capacity;
        _members.Add(r);
        if (_members.Capacity != capacity) (BackendState as IBatchBackendState)?.Reserve(_members.Capacity);
    }

    /// <summary>Room for <paramref name="count"/> members or slots in all, so that joining up to there grows nothing.</summary>
    internal void EnsureCapacity(int count)
    {
        _members.EnsureCapacity(count);
        (BackendState as IBatchBackendState)?.Reserve(_members.Capacity);
        if (!IsStatic) return;
        _visible.EnsureCapacity(count);
        _matrices.EnsureCapacity(count);
        _transformVersions.EnsureCapacity(count);
        _slotDirty.EnsureCapacity(count);
        _slotMoved.EnsureCapacity(count);
        KeepChangeListsInStep();
    }

    // Each slot is listed at most once in the changed and moved lists, so room for every slot is
    // made as slots are added (the field's build, a reservation) instead of growing the lists in
    // play as more pieces change in one frame than before; a backend that draws nothing may never
    // clear the changed list at all.
    private void KeepChangeListsInStep()
    {
        int room = _members.Capacity;
        if (_dirtySlots.Capacity < room) _dirtySlots.Capacity = room;
        if (_movedSlots.Capacity < room) _movedSlots.Capacity = room;
    }

    internal bool IsEmpty => IsStatic ? _members.Count == _freeSlots.Count : _members.Count == 0;

    /// <summary>Joins or, for a static piece that kept its slot, shows it again.</summary>
    internal void Show(MeshRenderer r)
    {
        if (!IsStatic)
        {
            if (r.BatchIndex >= 0 && r.BatchIndex < _members.Count && ReferenceEquals(_members[r.BatchIndex], r)) return;
            r.BatchIndex = _members.Count;
            AddMember(r);
            return;
        }
        if (r.BatchIndex < 0)
        {
            if (_freeSlots.Count > 0)
            {
                r.BatchIndex = _freeSlots.Pop();
                _members[r.BatchIndex] = r;
                r.HookTransform();
            }
            else
            {
                r.BatchIndex = _members.Count;
                AddMember(r);
                r.HookTransform();
                _visible.Add(false);
                _matrices.Add(Matrix4x4.Identity);
                _transformVersions.Add(0);
                _slotDirty.Add(false);
                _slotMoved.Add(false);
                KeepChangeListsInStep();
                StructureVersion++;
            }
        }
        int s = r.BatchIndex;
        if (!_visible[s]) _visibleCount++;
        _visible[s] = true;
        _matrices[s] = r.Transform.LocalToWorldMatrix;
        _transformVersions[s] = r.Transform.Version;
        MarkDirty(s);
    }

    /// <summary>Stops drawing <paramref name="r"/>; a static piece keeps its slot unless <paramref name="leave"/>.</summary>
    internal void Hide(MeshRenderer r, bool leave)
    {
        int i = r.BatchIndex;
        if (i < 0 || i >= _members.Count || !ReferenceEquals(_members[i], r)) return;
        if (!IsStatic)
        {
            int last = _members.Count - 1;
            var moved = _members[last]!;
            _members[i] = moved;
            moved.BatchIndex = i;
            _members.RemoveAt(last);
            r.BatchIndex = -1;
            return;
        }
        if (_visible[i])
        {
            _visible[i] = false;
            _visibleCount--;
            MarkDirty(i);
        }
        if (!leave) return;
        _members[i] = null;
        _freeSlots.Push(i);
        r.UnhookTransform();
        r.BatchIndex = -1;
    }

    /// <summary>Static: a slot's transform told of a change; it is looked at in the next <see cref="RefreshStaticTransforms"/>.</summary>
    internal void SlotMoved(int slot)
    {
        if (slot < 0 || slot >= _slotMoved.Count || _slotMoved[slot]) return;
        _slotMoved[slot] = true;
        _movedSlots.Add(slot);
    }

    /// <summary>
    /// Static: takes in the pieces whose transform changed since it was captured. Only the slots
    /// their transforms reported are looked at, so a field that stands still costs nothing here.
    /// </summary>
    internal void RefreshStaticTransforms()
    {
        for (int i = 0; i < _movedSlots.Count; i++)
        {
            int s = _movedSlots[i];
            _slotMoved[s] = false;
            var r = _members[s];
            // A hidden piece is captured afresh when it is shown again.
            if (r is null || !_visible[s]) continue;
            var t = r.Transform;
            if (t.Version == _transformVersions[s]) continue;
            _transformVersions[s] = t.Version;
            _matrices[s] = t.LocalToWorldMatrix;
            MarkDirty(s);
        }
        _movedSlots.Clear();
    }

    private void MarkDirty(int slot)
    {
        if (_slotDirty[slot]) return;
        _slotDirty[slot] = true;
        _dirtySlots.Add(slot);
    }

    public override string ToString() => $"{Mesh} × {Material} ({(IsStatic ? "static" : "instanced")}, {VisibleCount})";
}
