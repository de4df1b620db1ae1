using System.Text.Json;

namespace Orvel;

/// <summary>Records saved as JSON text under a text key in the running world's key-value store.</summary>
public static class SaveExtension<T> where T : class, new()
{
    /// <summary>Suffix of the key under which stored text that could not be read is kept.</summary>
    public const string CorruptSuffix = ".corrupt";

    public static void Save(T value, string id) => World.Current.Store.SetString(id, RecordJson.Serialize(value));

    /// <summary>
    /// Parses the stored text onto <paramref name="value"/>, overwriting each field the text names.
    /// Text that does not parse leaves <paramref name="value"/> untouched: the text is kept under
    /// <paramref name="id"/> + ".corrupt" so that the next save cannot lose it, and one error is logged.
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
            KeepAside(world, id, text, e);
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
            KeepAside(world, id, text, e);
            return defaultValue;
        }
    }

    private static void KeepAside(World world, string id, string text, JsonException e)
    {
        var aside = id + CorruptSuffix;
        world.Store.SetString(aside, text);
        world.Log.Error($"Stored {typeof(T).Name} under \"{id}\" could not be read ({e.Message}); kept it under \"{aside}\" and used the defaults.");
    }
}
