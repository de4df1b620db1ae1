using System.Text.Json;

namespace ReelRally.Game.Desktop;

/// <summary>
/// The window's size and the fullscreen choice, kept in the store under <see cref="Key"/> as compact
/// JSON, apart from the player record (a reset of the game's data is the player's business, the
/// window's shape is the machine's).
/// </summary>
public sealed record WindowSettings(int Width, int Height, bool Fullscreen)
{
    public const string Key = "window";

    private const int MinSide = 64, MaxSide = 8192;

    /// <summary>The saved settings, or null when none are saved or they do not make sense (logged, then ignored).</summary>
    public static WindowSettings? Load(World world)
    {
        if (!world.Store.HasKey(Key)) return null;
        var text = world.Store.GetString(Key);
        try
        {
            var s = JsonSerializer.Deserialize<WindowSettings>(text);
            if (s is not null && s.Width is >= MinSide and <= MaxSide && s.Height is >= MinSide and <= MaxSide) return s;
        }
        catch (JsonException)
        {
        }
        world.Log.Warning($"The saved window settings under \"{Key}\" are not usable and are left out: {ReplayParser.Excerpt(text)}");
        return null;
    }

    public void Save(World world) => world.Store.SetString(Key, JsonSerializer.Serialize(this));
}
