/*
 * Keeps templates in a dictionary under their own names, so that code can look one up by name and
 * pass it to instantiation.
 */
using ReelRally.Engine.Core;
namespace ReelRally.Engine.Scene;

/// <summary>The object templates a world knows by name.</summary>
public sealed class TemplateLibrary
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "Car" and "car" are two entries.
    /// </summary>
    private readonly Dictionary<string, ObjectTemplate> _templates = new(StringComparer.Ordinal);

    public ObjectTemplate Register(ObjectTemplate template)
    {
        // Registering a name again replaces the earlier template without an error.
        _templates[template.Name] = template;
        return template;
    }

    public ObjectTemplate Register(string name, Func<World, GameObject> build) => Register(new ObjectTemplate(name, build));

    public bool Contains(string name) => _templates.ContainsKey(name);

    public ObjectTemplate Get(string name) =>
        _templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No object template named '{name}'.");

    public bool TryGet(string name, out ObjectTemplate template) => _templates.TryGetValue(name, out template!);
}
