using System.Text.Json;

namespace Orvel;

/// <summary>Records saved as JSON text under a text key in the running world's key-value store.</summary>
public static class SaveExtension<T> where T : class, new()
{
    /// <summary>Suffix of the key under which stored text that could not be read is kept (then ".corrupt.1", ...).</summary>
    public const string CorruptSuffix = ".corrupt";

    public static void Save(T value, string id) => World.Current.Store.SetString(id, RecordJson.Serialize(value));

    /// <summary>
    /// Parses the stored text onto <paramref name="value"/>, overwriting each field the text names.
    /// Text that does not parse leaves <paramref name="value"/> untouched: the text is kept aside
    /// (<see cref="KeepAside"/>) so that the next save cannot lose it, and one error is logged.
    /// </summary>
    public static T Override(string id, T value)
    {
        var world = World.Current;
        if (!world.Store.HasKey(id)) return value;
        var text = world.Store.GetString(id);
        try
        {
            return RecordJson.Populate(text, value);
        }
        catch (JsonException e)
        {
            KeepAside(id, $"could not be read ({e.Message}); used the defaults");
            return value;
        }
    }

    /// <summary>A new record parsed from the stored text, or <paramref name="defaultValue"/> when there is none or it does not parse.</summary>
    public static T Load(string id, T defaultValue)
    {
        var world = World.Current;
        if (!world.Store.HasKey(id)) return defaultValue;
        var text = world.Store.GetString(id);
        try
        {
            return RecordJson.Deserialize<T>(text);
        }
        catch (JsonException e)
        {
            KeepAside(id, $"could not be read ({e.Message}); used the defaults");
            return defaultValue;
        }
    }

    /// <summary>
    /// Copies the text stored under <paramref name="id"/> to the first free key of
    /// <paramref name="id"/> + ".corrupt", ".corrupt.1", ... and logs one error with the reason.
    /// Text that an earlier start already kept is not kept again: a record that stays damaged
    /// across many starts (nothing saved in between) leaves one copy, not one per start.
    /// </summary>
    public static void KeepAside(string id, string reason)
    {
        var world = World.Current;
        var store = world.Store;
        var text = store.GetString(id);
        var aside = id + CorruptSuffix;
        for (int n = 1; store.HasKey(aside) && store.GetString(aside) != text; n++) aside = $"{id}{CorruptSuffix}.{n}";
        bool already = store.HasKey(aside);
        if (!already) store.SetString(aside, text);
        world.Log.Error($"Stored {typeof(T).Name} under \"{id}\" {reason}; {(already ? "its text was already kept" : "kept its text")} under \"{aside}\".");
    }
}
