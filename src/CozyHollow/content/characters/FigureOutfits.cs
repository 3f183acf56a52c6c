using Hearth;

namespace CozyHollow.Content.Characters;

/// <summary>
/// Switches a figure between its outfits. Each outfit is a set of named child groups (one under every bone it
/// dresses, named "Outfit{index}_{bone}"); exactly one outfit's groups are active at a time.
/// </summary>
public sealed class FigureOutfits : Component
{
    private readonly List<string> _names = new();
    private readonly List<List<SceneObject>> _groups = new();

    /// <summary>Index of the outfit shown (0 is the everyday one).</summary>
    public int Current { get; private set; }

    public int Count => _names.Count;

    public IReadOnlyList<string> Names => _names;

    /// <summary>The group objects of outfit <paramref name="index"/>.</summary>
    public IReadOnlyList<SceneObject> GroupsOf(int index)
    {
        CheckIndex(index);
        return _groups[index];
    }

    /// <summary>Shows outfit <paramref name="index"/> (0 to <see cref="Count"/> − 1) and hides the others.</summary>
    public void Show(int index)
    {
        CheckIndex(index);
        Current = index;
        for (int i = 0; i < _groups.Count; i++)
        {
            foreach (SceneObject group in _groups[i])
            {
                if (!group.IsDestroyed) group.SetActive(i == index);
            }
        }
    }

    /// <summary>Declares an outfit while the figure is built; returns its index.</summary>
    internal int Declare(string name)
    {
        _names.Add(name);
        _groups.Add(new List<SceneObject>());
        return _names.Count - 1;
    }

    internal void AddGroup(int index, SceneObject group)
    {
        _groups[index].Add(group);
        group.SetActive(index == Current);
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_names.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {_names.Count} outfit(s); pick one from 0 to {_names.Count - 1}.");
    }
}
