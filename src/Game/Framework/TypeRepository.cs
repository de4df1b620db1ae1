namespace Orvel;

/// <summary>One value per class, looked up by the class.</summary>
public sealed class TypeRepository<TValue> where TValue : class
{
    private readonly Dictionary<Type, TValue> _data;

    public TypeRepository() => _data = new Dictionary<Type, TValue>();

    public TypeRepository(Dictionary<Type, TValue> data) => _data = data;

    /// <summary>The value stored under <typeparamref name="T"/>, or null if it is of another class; a missing class throws.</summary>
    public T? Get<T>() where T : class => _data[typeof(T)] as T;

    public bool HasType<T>() => _data.ContainsKey(typeof(T));

    /// <summary>Adds the value only if <typeparamref name="T"/> has no entry yet.</summary>
    public void TryCreateData<T>(TValue value) => _data.TryAdd(typeof(T), value);

    /// <summary>Replaces the value only if <typeparamref name="T"/> already has an entry.</summary>
    public void OverrideData<T>(TValue value)
    {
        if (_data.ContainsKey(typeof(T))) _data[typeof(T)] = value;
    }

    public void Remove<T>(TValue? value = null) => _data.Remove(typeof(T));
}
