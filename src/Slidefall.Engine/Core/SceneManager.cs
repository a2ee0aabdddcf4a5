using Slidefall.Engine.Logging;

namespace Slidefall.Engine.Core;

/// <summary>Scenes registered by name and build index; a load requested during a frame happens at its end.</summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<Scene> _scenes = new();
    private Scene? _requested;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public IReadOnlyList<Scene> Scenes => _scenes;

    public Scene? ActiveScene { get; private set; }

    /// <summary>Raised after a scene's content has been built and created.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Registers a scene; its build index is its place in the registration order.</summary>
    public Scene Register(string name, Action build)
    {
        if (_scenes.Any(s => s.Name == name))
            throw new ArgumentException($"a scene named '{name}' is registered already", nameof(name));
        var scene = new Scene(name, _scenes.Count, build);
        _scenes.Add(scene);
        return scene;
    }

    public void Load(string name)
    {
        var scene = _scenes.FirstOrDefault(s => s.Name == name);
        if (scene == null)
            Log.Error($"Scene '{name}' is not registered; the scene stays as it is.");
        else
            _requested = scene;
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _scenes.Count)
            Log.Error($"No scene has build index {buildIndex}; the scene stays as it is.");
        else
            _requested = _scenes[buildIndex];
    }

    public bool LoadPending => _requested != null;

    /// <summary>Loads a scene at once; hosts use it for the first scene, outside any frame.</summary>
    public void LoadNow(int buildIndex)
    {
        Load(buildIndex);
        ApplyRequestedLoad();
    }

    internal void ApplyRequestedLoad()
    {
        var scene = _requested;
        if (scene == null)
            return;
        _requested = null;
        if (ActiveScene != null)
            ActiveScene.IsLoaded = false;
        _runtime.Lifecycle.DestroySceneObjects();
        _runtime.SceneUnloaded();
        ActiveScene = scene;
        scene.IsLoaded = true;
        using (_runtime.Lifecycle.Authoring())
        {
            try
            {
                scene.Build();
            }
            catch (Exception e)
            {
                Log.Error($"Building scene '{scene.Name}' failed: {e}");
            }
        }
        SceneLoaded?.Invoke(scene);
    }
}
