/*
 * Keeps two maps in step, both filled by Register, so that SceneManager can turn a build index
 * into a name and a name into a definition made by its factory.
 */
namespace Hearth.Scenes;

/// <summary>The fixed list of scene names and build indexes, each with the factory of its definition.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, (int Index, Func<SceneDefinition> Factory)> _byName = new(StringComparer.Ordinal);
    private readonly SortedDictionary<int, string> _byIndex = new();

    /// <summary>Registers a scene. Names and indexes are unique.</summary>
    public void Register(string name, int buildIndex, Func<SceneDefinition> factory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(factory);
        // Both duplicate checks run before either map is written, so a rejected registration
        // leaves the two maps in agreement.
        if (_byName.ContainsKey(name)) throw new InvalidOperationException($"Scene '{name}' is already registered.");
        if (_byIndex.TryGetValue(buildIndex, out string? other))
            throw new InvalidOperationException($"Build index {buildIndex} already belongs to scene '{other}'.");
        _byName[name] = (buildIndex, factory);
        _byIndex[buildIndex] = name;
    }

    public bool Contains(string name) => _byName.ContainsKey(name);

    public int Count => _byName.Count;

    /// <summary>
    /// Ascending build index, not registration order, since the sorted map supplies the values.
    /// </summary>
    public IEnumerable<string> Names => _byIndex.Values;

    /// <summary>
    /// Null for an unused index; SceneManager.Load then looks up a name such as #7 instead.
    /// </summary>
    public string? NameOf(int buildIndex) => _byIndex.GetValueOrDefault(buildIndex);

    public int IndexOf(string name) => _byName.TryGetValue(name, out var e) ? e.Index : -1;

    internal bool TryCreate(string name, out SceneDefinition definition, out int index)
    {
        if (_byName.TryGetValue(name, out var entry))
        {
            // The factory runs on every successful lookup, and whatever it throws reaches the
            // caller.
            definition = entry.Factory();
            index = entry.Index;
            return true;
        }
        definition = null!;
        index = -1;
        return false;
    }
}
