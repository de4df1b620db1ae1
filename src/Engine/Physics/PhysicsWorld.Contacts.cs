using System.Numerics;
using System.Runtime.InteropServices;
using ReelRally.Engine.Core;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.Physics;

// Contact finding, solid push-out and event delivery. Pairs are kept by key from step to step: a pair
// found now and not before is an enter, one found before and not now an exit. Every collider carries
// an epoch that grows when it leaves the physics world, so a pair whose collider left in between is
// dropped without an exit.
public sealed partial class PhysicsWorld
{
    private enum ContactKind { TriggerExit, CollisionExit, TriggerEnter, CollisionEnter, CollisionStay }

    private struct PairState
    {
        public Collider A, B;
        public int EpochA, EpochB;
        public bool Trigger;
        public int Seen;
        public Vector3 Normal, Point;
    }

    private struct ContactEvent
    {
        public ContactKind Kind;
        public PairKey Key;
        public Collider A, B;
        public int EpochA, EpochB;
        public Vector3 Normal, Point;
    }

    // The step's working sets are made with room for a busy field (five harvesters with long
    // trains in the grass), so a step with more contacts than any before does not grow them in play.
    private readonly Dictionary<PairKey, PairState> _pairs = new(1024);
    private readonly List<ContactEvent> _events = new(256);
    private readonly List<PairKey> _ended = new(256);
    private readonly List<Collider> _candidates = new(256);
    private readonly Collision _collision = new();
    private int _stepId;

    // Exits first, then enters, then stays; within a kind by the colliders' creation order.
    private static readonly Comparison<ContactEvent> EventOrder = static (x, y) =>
        x.Kind != y.Kind ? ((int)x.Kind).CompareTo((int)y.Kind) : x.Key.CompareTo(y.Key);

    /// <summary>Pairs touching as of the last step, triggers and solid contacts together.</summary>
    public int ContactCount => _pairs.Count;

    private void FindContacts()
    {
        _stepId++;
        for (int i = 0; i < _bodyColliders.Count; i++)
        {
            var c = _bodyColliders[i];
            if (c.Rejected || c.Degenerate || !c.Exists()) continue;
            _candidates.Clear();
            _grid.Query(c.WorldBounds, _candidates);
            for (int j = 0; j < _candidates.Count; j++)
            {
                var o = _candidates[j];
                if (o == c || o.Body == c.Body || o.Rejected || o.Degenerate) continue;
                // Two bodies find each other; the one created first reports the pair.
                if (o.Body is not null && o.CreationId < c.CreationId) continue;
                if ((_ignore[c.GameObject.Layer] & (1 << o.GameObject.Layer)) != 0) continue;
                if (!o.Exists()) continue;
                if (!ContactTests.Test(c, o, out var normal, out float depth)) continue;
                bool trigger = c.IsTrigger || o.IsTrigger;
                if (!trigger)
                {
                    // A body that keeps its height leaves sideways, or stays where it is.
                    bool sideways = HoldsHeight(c.Body) || HoldsHeight(o.Body);
                    if (!sideways || ContactTests.Sideways(c, o, ref normal, ref depth)) PushOut(c, o, normal, depth);
                }
                Record(c, o, normal, trigger);
            }
        }

        foreach (var kv in _pairs)
        {
            var st = kv.Value;
            if (st.Seen == _stepId) continue;
            _ended.Add(kv.Key);
            if (Live(st.A, st.EpochA) && Live(st.B, st.EpochB))
                AddEvent(st.Trigger ? ContactKind.TriggerExit : ContactKind.CollisionExit, kv.Key, st);
        }
        for (int i = 0; i < _ended.Count; i++) _pairs.Remove(_ended[i]);
        _ended.Clear();
    }

    private void Record(Collider c, Collider o, Vector3 normal, bool trigger)
    {
        var key = new PairKey(c.CreationId, o.CreationId);
        bool cFirst = c.CreationId <= o.CreationId;
        var a = cFirst ? c : o;
        var b = cFirst ? o : c;
        ref var st = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool exists);
        if (exists && st.Seen == _stepId) return;
        bool fresh = !exists || st.A != a || st.EpochA != a.Epoch || st.EpochB != b.Epoch || st.Trigger != trigger;
        st.A = a;
        st.B = b;
        st.EpochA = a.Epoch;
        st.EpochB = b.Epoch;
        st.Trigger = trigger;
        st.Seen = _stepId;
        st.Normal = cFirst ? normal : -normal;
        st.Point = trigger ? default : ContactTests.ContactPoint(a, b);
        if (fresh) AddEvent(trigger ? ContactKind.TriggerEnter : ContactKind.CollisionEnter, key, st);
        else if (!trigger) AddEvent(ContactKind.CollisionStay, key, st);
    }

    private void AddEvent(ContactKind kind, PairKey key, in PairState st) => _events.Add(new ContactEvent
    {
        Kind = kind, Key = key, A = st.A, B = st.B, EpochA = st.EpochA, EpochB = st.EpochB, Normal = st.Normal, Point = st.Point,
    });

    private bool Live(Collider c, int epoch) => c.Physics == this && c.Epoch == epoch && c.Exists();

    /// <summary>A moving body that keeps its height is only ever pushed out sideways.</summary>
    private static bool HoldsHeight(Rigidbody? b) => b is not null && b.FreezePositionY && !b.IsKinematic;

    /// <summary>Moves the body (or both bodies, half each) out of the contact and takes away the velocity into it, so a body slides along what it hits.</summary>
    private void PushOut(Collider c, Collider o, Vector3 normal, float depth)
    {
        var bc = c.Body!;
        var bo = o.Body;
        bool moveC = !bc.IsKinematic;
        bool moveO = bo is not null && !bo.IsKinematic;
        if (!moveC && !moveO) return;
        float shareC = moveC ? (moveO ? 0.5f : 1f) : 0f;
        if (moveC)
        {
            bc.Transform.Position += normal * (depth * shareC);
            float into = Vector3.Dot(bc.Velocity, normal);
            if (into < 0f) bc.Velocity -= normal * into;
            c.RefreshShape();
            _grid.RefreshBounds(c);
        }
        if (moveO)
        {
            bo!.Transform.Position -= normal * (depth * (1f - shareC));
            float into = Vector3.Dot(bo.Velocity, -normal);
            if (into < 0f) bo.Velocity += normal * into;
            o.RefreshShape();
            _grid.RefreshBounds(o);
        }
    }

    private void DispatchEvents()
    {
        if (_events.Count == 0) return;
        _events.Sort(EventOrder);
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (!Live(e.A, e.EpochA) || !Live(e.B, e.EpochB)) continue;
            Deliver(e, e.A, e.B, e.Normal);
            // A handler on the first side may have taken the second collider out of play.
            if (!Live(e.A, e.EpochA) || !Live(e.B, e.EpochB)) continue;
            Deliver(e, e.B, e.A, -e.Normal);
        }
        _events.Clear();
    }

    private void Deliver(in ContactEvent e, Collider self, Collider other, Vector3 normal)
    {
        var comps = self.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            var cb = comp.Callbacks;
            bool wants = e.Kind switch
            {
                ContactKind.TriggerEnter => cb.HasTriggerEnter,
                ContactKind.TriggerExit => cb.HasTriggerExit,
                ContactKind.CollisionEnter => cb.HasCollisionEnter,
                ContactKind.CollisionStay => cb.HasCollisionStay,
                _ => cb.HasCollisionExit,
            };
            if (!wants || !comp.IsActiveAndEnabled) continue;
            try
            {
                switch (e.Kind)
                {
                    case ContactKind.TriggerEnter: comp.InvokeOnTriggerEnter(other); break;
                    case ContactKind.TriggerExit: comp.InvokeOnTriggerExit(other); break;
                    default:
                        FillCollision(self, other, normal, e.Point);
                        if (e.Kind == ContactKind.CollisionEnter) comp.InvokeOnCollisionEnter(_collision);
                        else if (e.Kind == ContactKind.CollisionStay) comp.InvokeOnCollisionStay(_collision);
                        else comp.InvokeOnCollisionExit(_collision);
                        break;
                }
            }
            catch (Exception ex)
            {
                World.Log.Error($"{comp}: {ex}");
            }
        }
    }

    private void FillCollision(Collider self, Collider other, Vector3 normal, Vector3 point)
    {
        _collision.ThisCollider = self;
        _collision.Collider = other;
        _collision.Normal = normal;
        _collision.Point = point;
        _collision.RelativeVelocity = (self.Body?.Velocity ?? Vector3.Zero) - (other.Body?.Velocity ?? Vector3.Zero);
    }
}
