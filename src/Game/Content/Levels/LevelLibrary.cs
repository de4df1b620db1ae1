using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;

/// <summary>
/// The level objects, loaded by name from the data files in Content/Levels next to the game.
/// A file is read and checked the first time its level is asked for in a world; a missing or bad
/// file is a <see cref="LevelFileException"/> naming the file and the field.
/// </summary>
public static class LevelLibrary
{
    /// <summary>Where the level files lie: Content/Levels beside the game's own files.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Levels");

    /// <summary>What a numbered level's name starts with: "Level_" in "Level_2".</summary>
    public const string NumberedPrefix = "Level_";

    /// <summary>
    /// The highest n of the level files Level_n.json in <paramref name="folder"/> (the game's own
    /// when null), or 0 when there is none or the folder cannot be listed. A number below it without
    /// a file of its own is reported when it is played, as any level that cannot be loaded.
    /// </summary>
    public static int HighestLevelNumber(string? folder = null)
    {
        int highest = 0;
        try
        {
            foreach (var path in Directory.EnumerateFileSystemEntries(folder ?? DefaultFolder, NumberedPrefix + "*.json"))
            {
                var name = Path.GetFileNameWithoutExtension(path);
                // Only the names the game asks for: "Level_01" or "Level_+1" is no level 1.
                if (int.TryParse(name.AsSpan(NumberedPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n)
                    && n > highest && name == LevelSpaner.LevelName(n))
                    highest = n;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No folder to list: no level file either.
        }
        return highest;
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>
    /// The template of level <paramref name="name"/> (for example "Level_1"), registered in the world
    /// on first use: from <paramref name="read"/> when the caller has read and checked the file already.
    /// </summary>
    public static ObjectTemplate Get(World world, string name, string? folder = null, LevelFile? read = null)
    {
        if (world.Templates.TryGet(name, out var known)) return known;
        var level = read ?? Load(PathOf(name, folder));
        var template = world.Templates.Register(name, w => LevelBuilder.Build(w, name, level));
        Files.AddOrUpdate(template, level);
        return template;
    }

    // The checked file behind each level template, for a level built a little at a time.
    private static readonly ConditionalWeakTable<ObjectTemplate, LevelFile> Files = new();

    /// <summary>The checked file a template of <see cref="Get"/> builds from; false for a template registered otherwise.</summary>
    public static bool TryGetFile(ObjectTemplate template, [NotNullWhen(true)] out LevelFile? level) => Files.TryGetValue(template, out level);

    public static string PathOf(string name, string? folder = null)
    {
        if (name.Length == 0 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
            throw new LevelFileException($"'{name}' is not a level name (letters, digits and '_' only).");
        return Path.Combine(folder ?? DefaultFolder, name + ".json");
    }

    /// <summary>Far above any real level (a few KB), far below what would stall the reading.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads and checks one level file; a folder, pipe, device or oversize file is refused without blocking.</summary>
    public static LevelFile Load(string path)
    {
        string file = Path.GetFileName(path);
        string text;
        try { text = BoundedFile.ReadAllText(path, MaxFileBytes); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new LevelFileException($"Level file '{file}' was not found at {path}.", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException($"Level file '{file}' cannot be read: {e.Message}", e);
        }
        return Parse(text, file);
    }

    /// <summary>Parses and checks the text of a level file called <paramref name="file"/>.</summary>
    public static LevelFile Parse(string text, string file)
    {
        // Read as a document first: a value that does not fit can then be shown as it is written.
        JsonDocument document;
        try { document = JsonDocument.Parse(text, DocumentOptions); }
        catch (JsonException e) { throw LevelJsonErrors.Syntax(file, text, e); }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Null) throw new LevelFileException($"Level file '{file}': the file holds no level.");
            LevelFile? level;
            try { level = root.Deserialize<LevelFile>(Options); }
            catch (JsonException e) { throw LevelJsonErrors.Value(file, root, e); }
            if (level is null) throw new LevelFileException($"Level file '{file}': the file holds no level.");
            LevelValidator.Check(level, file);
            return level;
        }
    }
}
