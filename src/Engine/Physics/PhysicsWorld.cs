using System.Numerics;
using ReelRally.Engine.Core;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.Physics;

/// <summary>
/// Bodies, colliders, wheels and terrains of one world, advanced once per fixed step: wheels drive
/// their bodies, bodies move, colliders that moved are re-filed in the broad-phase grid, solid
/// contacts push bodies out, and trigger and contact events go to the components of both objects.
/// </summary>
/// <remarks>
/// Static colliders (no body on the object or above it) stay in their grid cells until their
/// transform or shape changes; only body colliders are re-filed every step, and only they look for
/// contacts, so two static colliders never meet. A collider that is deactivated, disabled or
/// destroyed while touching something leaves without an exit event.
/// </remarks>
public sealed partial class PhysicsWorld(World world)
{
    /// <summary>Edge of one broad-phase cell in world units.</summary>
    public const float CellSize = 4f;

    private readonly BroadPhaseGrid _grid = new(CellSize);
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _bodyColliders = new();
    // Every moving collider and every piece of grass bent this frame; room for a busy field, as above.
    private readonly List<Collider> _moved = new(1024);
    private readonly List<Terrain> _terrains = new();
    private readonly int[] _ignore = new int[32];
    private readonly List<Component> _rebind = new();

    internal World World { get; } = world;

    /// <summary>The terrain enabled last and still enabled, or null.</summary>
    public Terrain? ActiveTerrain => _terrains.Count > 0 ? _terrains[^1] : null;

    public int BodyCount => _bodies.Count;

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other without contacts or trigger events.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore) { _ignore[a] |= 1 << b; _ignore[b] |= 1 << a; }
        else { _ignore[a] &= ~(1 << b); _ignore[b] &= ~(1 << a); }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_ignore[a] & (1 << b)) != 0;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A physics layer is 0 to 31.");
    }

    /// <summary>Integrates bodies and delivers this step's trigger and contact events.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f)) return;
        // Body colliders are all re-filed below, once their bodies have moved.
        FileMoved(staticOnly: true);

        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.IsKinematic) Integrate(b, dt);
        }
        for (int i = 0; i < _bodyColliders.Count; i++) File(_bodyColliders[i]);

        FindContacts();
        DispatchEvents();
    }

    private void Integrate(Rigidbody b, float dt)
    {
        var t = b.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        if (!Collider.IsFinite(pos))
        {
            if (!b.PoseRejected) World.Log.Error($"Rigidbody on '{b.Name}' skipped: its position is not a number.");
            b.PoseRejected = true;
            return;
        }
        b.PoseRejected = false;
        var v = b.Velocity + b.TakeForce() * (dt / b.Mass);
        var w = b.AngularVelocity;
        if (b.Wheels.Count > 0) VehicleDynamics.Apply(b, pos, rot, ref v, ref w, dt);
        if (b.Drag > 0f) v /= 1f + b.Drag * dt;
        if (b.FreezePositionY) v.Y = 0f;
        b.Velocity = v;
        b.AngularVelocity = w;
        if (v == Vector3.Zero && w == Vector3.Zero) return;

        var offset = b.WorldCenterOfMass - pos;
        var newRot = rot;
        var newOffset = offset;
        float speed = w.Length();
        if (speed > 1e-9f)
        {
            var dq = Quaternion.CreateFromAxisAngle(w / speed, speed * dt);
            newRot = Quaternion.Normalize(dq * rot);
            newOffset = Vector3.Transform(offset, dq);
        }
        var next = pos + offset + v * dt - newOffset;
        // A turn about a tilted axis would carry the centre of mass up or down.
        if (b.FreezePositionY) next.Y = pos.Y;
        t.SetPositionAndRotation(next, newRot);
    }

    /// <summary>Refreshes a collider's world shape and files it; a pose that is not a number keeps it out, with one error.</summary>
    private void File(Collider c)
    {
        bool wasRejected = c.Rejected;
        if (!c.RefreshShape())
        {
            if (!wasRejected) World.Log.Error($"{c.GetType().Name} on '{c.Name}' rejected: its position or scale is not a number.");
            _grid.Remove(c);
            return;
        }
        _grid.Update(c);
    }

    /// <summary>Re-files the colliders whose pose or shape changed since they were last filed.</summary>
    private void FileMoved(bool staticOnly)
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            var c = _moved[i];
            c.MoveQueued = false;
            if (c.Physics == this && (!staticOnly || c.Body is null)) File(c);
        }
        _moved.Clear();
    }

    internal void QueueMoved(Collider c)
    {
        if (c.MoveQueued) return;
        c.MoveQueued = true;
        _moved.Add(c);
    }

    internal void Register(Collider c)
    {
        if (c.Physics is not null) return;
        c.Physics = this;
        c.Rejected = false;
        Attach(c, FindBody(c.Transform));
        File(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Physics != this) return;
        _grid.Remove(c);
        Attach(c, null);
        c.Physics = null;
        c.Epoch++;
    }

    /// <summary>Moves a collider between the static set and a body; its contacts so far are dropped without exits.</summary>
    private void Attach(Collider c, Rigidbody? body)
    {
        if (c.Body == body && (body is null) == (c.BodyIndex < 0)) return;
        if (c.BodyIndex >= 0) SwapRemove(_bodyColliders, c.BodyIndex, static (x, i) => x.BodyIndex = i);
        c.BodyIndex = -1;
        if (c.Body != body) c.Epoch++;
        c.Body = body;
        if (body is not null)
        {
            c.BodyIndex = _bodyColliders.Count;
            _bodyColliders.Add(c);
        }
    }

    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    internal void Register(Rigidbody b)
    {
        if (b.Physics is not null) return;
        b.Physics = this;
        b.BodyIndex = _bodies.Count;
        _bodies.Add(b);
        Rebind(b.Transform);
    }

    internal void Unregister(Rigidbody b)
    {
        if (b.Physics != this) return;
        SwapRemove(_bodies, b.BodyIndex, static (x, i) => x.BodyIndex = i);
        b.BodyIndex = -1;
        b.Physics = null;
        Rebind(b.Transform);
    }

    /// <summary>An object moved to another parent: the colliders and wheels below it may belong to another body now.</summary>
    internal void ParentChanged(Transform moved)
    {
        if (_bodies.Count == 0 && _bodyColliders.Count == 0) return;
        Rebind(moved);
    }

    /// <summary>After a body came or went, every collider and wheel below it looks for its nearest body again.</summary>
    private void Rebind(Transform root)
    {
        _rebind.Clear();
        root.GameObject.GetComponentsInChildren(_rebind, includeInactive: false);
        for (int i = 0; i < _rebind.Count; i++)
        {
            switch (_rebind[i])
            {
                case Collider c when c.Physics == this:
                    Attach(c, FindBody(c.Transform));
                    if (c.Body is null) QueueMoved(c);
                    break;
                case WheelCollider w when w.Body is not null || w.EnableNotified:
                    SetWheelBody(w, w.EnableNotified ? FindBody(w.Transform) : null);
                    break;
            }
        }
        _rebind.Clear();
    }

    private Rigidbody? FindBody(Transform t)
    {
        for (var x = t; x is not null; x = x.Parent)
        {
            var comps = x.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.Physics == this) return rb;
        }
        return null;
    }

    internal void Register(WheelCollider w) => SetWheelBody(w, FindBody(w.Transform));
    internal void Unregister(WheelCollider w) => SetWheelBody(w, null);

    private static void SetWheelBody(WheelCollider w, Rigidbody? body)
    {
        if (w.Body == body) return;
        w.Body?.Wheels.Remove(w);
        w.Body = body;
        body?.Wheels.Add(w);
    }

    internal void Register(Terrain t)
    {
        if (!_terrains.Contains(t)) _terrains.Add(t);
    }

    internal void Unregister(Terrain t) => _terrains.Remove(t);
}
