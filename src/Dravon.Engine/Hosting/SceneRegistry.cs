/*
 * Stores each scene's name and builder under its index; nothing here runs a builder, so
 * registering a scene builds nothing.
 */
using Dravon.Engine.Core;

namespace Dravon.Engine.Hosting;

/// <summary>The game's scenes by build index, each with the code that builds its content.</summary>
public sealed class SceneRegistry
{
    private readonly SortedDictionary<int, (string Name, Action<Scene> Build)> _scenes = new();

    /// <summary>
    /// Registering an index again replaces the earlier scene without an error.
    /// </summary>
    public void Register(int buildIndex, string name, Action<Scene> build) => _scenes[buildIndex] = (name, build);

    public bool Contains(int buildIndex) => _scenes.ContainsKey(buildIndex);

    public int Count => _scenes.Count;

    /// <summary>
    /// Throws KeyNotFoundException for an unregistered index, unlike Get, which names the bad
    /// index.
    /// </summary>
    public string NameOf(int buildIndex) => _scenes[buildIndex].Name;

    internal (string Name, Action<Scene> Build) Get(int buildIndex) =>
        _scenes.TryGetValue(buildIndex, out var s) ? s : throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has this build index.");
}
