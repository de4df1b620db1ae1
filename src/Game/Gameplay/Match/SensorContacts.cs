/// <summary>
/// The colliders inside one sensor. The physics sends no exit for a collider destroyed or switched
/// off inside a volume (a dead harvester's wagon, a picked-up bale), and two overlapping obstacles
/// would clear a plain flag when the first one leaves; so a sensor keeps its members and is "on"
/// while one of them is still there.
/// </summary>
public sealed class SensorContacts
{
    // Room made with the harvester: a sensor that meets more colliders at once than ever before
    // (a train alongside, walls in a corner) would otherwise grow this in the middle of play.
    private readonly List<Transform> _members = new(16);

    public int Count => _members.Count;

    public bool Contains(Transform node) => _members.Contains(node);

    public void Add(Transform node)
    {
        if (!_members.Contains(node)) _members.Add(node);
    }

    public void Remove(Transform node) => _members.Remove(node);

    public void Clear() => _members.Clear();

    /// <summary>Drops members that no longer exist or are switched off; true while any remains.</summary>
    public bool Any()
    {
        for (int i = _members.Count - 1; i >= 0; i--)
        {
            var m = _members[i];
            if (!m.Exists() || !m.GameObject.ActiveInHierarchy) _members.RemoveAt(i);
        }
        return _members.Count > 0;
    }
}
