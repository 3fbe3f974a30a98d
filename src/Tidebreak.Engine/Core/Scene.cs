namespace Tidebreak.Engine;

/// <summary>A loaded scene: its name and its top-level objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    public string Name { get; }
    public bool IsPersistent { get; }
    public IReadOnlyList<GameObject> RootObjects => roots;

    /// <summary>
    /// Once built, copies of every pooled template its objects refer to are made ahead of need (see
    /// <see cref="ObjectPool.PrewarmReachable"/>): for scenes that copy templates all along, such as a battle.
    /// </summary>
    public bool PrewarmPools { get; set; }

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public override string ToString() => Name;
}

/// <summary>Progress of a background scene load. Holds at 0.9 until <see cref="AllowSceneActivation"/> is set.</summary>
public sealed class AsyncOperation
{
    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;

    internal AsyncOperation(string sceneName) => SceneName = sceneName;
}
