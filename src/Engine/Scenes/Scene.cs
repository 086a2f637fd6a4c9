namespace Engine.Scenes;

/// <summary>
/// A set of root objects that is loaded and unloaded together. Scenes come from <see cref="SceneManager.LoadScene"/>;
/// objects kept across loads live in a scene of their own. Main thread only.
/// </summary>
public sealed class Scene
{
    internal Scene(string name)
    {
        Name = name;
    }

    /// <summary>The name the scene was loaded by.</summary>
    public string Name { get; }

    /// <summary>True from its load until another scene replaced it.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The number of root objects.</summary>
    public int RootCount => Roots.Count;

    /// <summary>The root objects in order.</summary>
    public SceneObject[] GetRootObjects()
    {
        var result = new SceneObject[Roots.Count];
        for (int i = 0; i < result.Length; i++)
            result[i] = Roots[i].SceneObject;
        return result;
    }

    /// <summary>Puts the root objects into <paramref name="results"/> (cleared first).</summary>
    public void GetRootObjects(List<SceneObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var root in Roots)
            results.Add(root.SceneObject);
    }

    internal List<Transform> Roots { get; } = new();

    /// <summary>True while the scene's last objects are destroyed: behaviours made in it from then on are never woken.</summary>
    internal bool IsDiscarding { get; set; }

    public override string ToString() => Name;
}
