namespace Tidebreak.Engine;

/// <summary>
/// Named scene builders and the one owner of scene switches. A switch requested during a frame happens at the
/// frame's end: every object of the old scene goes (objects kept with DontDestroyOnLoad stay), then the builder
/// of the new scene runs and its objects wake up; their Starts run in the next frame.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames a background load takes to reach 0.9.</summary>
    public int BackgroundLoadFrames { get; set; } = 3;

    private readonly World world;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private Scene active;
    private Scene? building;
    private string? pendingLoad;
    private AsyncOperation? pendingAsync;
    private int asyncFrames;

    public event Action<Scene>? SceneLoaded;

    internal SceneManager(World world)
    {
        this.world = world;
        active = new Scene("");
    }

    public Scene ActiveScene => active;

    /// <summary>The active scene and the scene of objects kept across loads.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return active;
            yield return world.PersistentScene;
        }
    }

    internal Scene SceneForNewObjects => building ?? active;

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;

    public bool Has(string name) => builders.ContainsKey(name);

    public IEnumerable<string> Names => builders.Keys;

    /// <summary>Switches at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            world.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            return;
        }
        pendingLoad = name;
    }

    /// <summary>Switches right now; for hosts and tests between frames.</summary>
    public void LoadSceneNow(string name)
    {
        if (!builders.TryGetValue(name, out var builder))
            throw new ArgumentException($"No scene named '{name}' is registered (known: {string.Join(", ", builders.Keys)}).");
        Switch(name, builder);
    }

    /// <summary>Loads in the background: progress climbs to 0.9 and holds there until activation is allowed.</summary>
    public AsyncOperation LoadSceneAsync(string name)
    {
        var op = new AsyncOperation(name);
        if (!builders.ContainsKey(name))
        {
            world.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            op.IsDone = true;
            return op;
        }
        pendingAsync = op;
        asyncFrames = 0;
        return op;
    }

    internal void ProcessPending()
    {
        if (pendingAsync != null)
        {
            var op = pendingAsync;
            asyncFrames++;
            op.Progress = MathF.Min(0.9f, 0.9f * asyncFrames / Math.Max(1, BackgroundLoadFrames));
            if (op.Progress >= 0.9f && op.AllowSceneActivation)
            {
                pendingAsync = null;
                pendingLoad = null;
                Switch(op.SceneName, builders[op.SceneName]);
                op.Progress = 1f;
                op.IsDone = true;
                return;
            }
        }
        if (pendingLoad != null)
        {
            var name = pendingLoad;
            pendingLoad = null;
            pendingAsync = null;
            Switch(name, builders[name]);
        }
    }

    private void Switch(string name, Action<Scene> builder)
    {
        var old = active;
        foreach (var s in world.Systems) s.SceneUnloading(old);
        world.DestroySceneObjects(old);
        var scene = new Scene(name);
        active = scene;
        building = scene;
        world.Log.Info($"Loading scene \"{name}\"");
        try
        {
            builder(scene);
        }
        catch (Exception e)
        {
            world.ReportSceneBuildError(name, e);
        }
        finally
        {
            building = null;
        }
        foreach (var s in world.Systems) s.SceneLoaded(scene);
        SceneLoaded?.Invoke(scene);
    }
}
