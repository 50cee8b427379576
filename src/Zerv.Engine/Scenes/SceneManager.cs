using Zerv.Engine.Assets;

namespace Zerv.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Takes the place of every loaded scene, and becomes the active one.</summary>
    Single,

    Additive,
}

/// <summary>The loaded scenes. A world begins with one empty scene.</summary>
public static class SceneManager
{
    /// <summary>The scene that new root objects join.</summary>
    public static Scene ActiveScene
    {
        get => Current.Active;
        set => Current.Active = Current.Loaded.Contains(value) ? value : throw new ArgumentException("The scene is not loaded.");
    }

    /// <summary>Holds the objects that are kept across loads. It is not among <see cref="LoadedScenes"/>.</summary>
    public static Scene KeptScene => Current.Kept;

    public static IReadOnlyList<Scene> LoadedScenes => Current.Loaded;

    private static State Current => PerWorld<State>.Value;

    public static Scene? GetSceneByName(string name) => Current.Loaded.Find(scene => scene.Name == name);

    /// <summary>Loads the built-in scene "Scenes/NAME" at the start of the next frame.</summary>
    public static SceneLoad LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadAsync(
            BuiltInAssets.Load<SceneAsset>($"Scenes/{name}")
                ?? throw new ArgumentException($"There is no built-in scene {name}."),
            mode);

    /// <summary>
    /// Loads a scene at the start of the next frame, so that the caller's own scene stays until it has returned.
    /// </summary>
    public static SceneLoad LoadAsync(SceneAsset asset, LoadSceneMode mode = LoadSceneMode.Single) => new(asset, mode);

    /// <summary>Loads a scene now. The old objects are destroyed before any new one is created.</summary>
    public static Scene Load(SceneAsset asset, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var holder = new Cloner().Clone(asset.Content);
        var scene = new Scene(asset.Name);
        if (mode == LoadSceneMode.Single)
        {
            UnloadLoaded();
            Current.Active = scene;
        }
        Current.Loaded.Add(scene);

        var behaviours = new List<Behaviour>();
        foreach (var root in holder.Transform.Children.ToArray())
        {
            root.Unlink();
            scene.AddRoot(root.GameObject);
            root.GameObject.UpdateActivityFlags(behaviours);
        }
        behaviours.ForEach(behaviour => behaviour.Refresh());
        return scene;
    }

    /// <summary>Destroys a scene's objects now. False when it is not loaded, or is the only one.</summary>
    public static bool Unload(Scene scene)
    {
        if (Current.Loaded.Count == 1 || !Current.Loaded.Remove(scene))
        {
            return false;
        }
        if (Current.Active == scene)
        {
            Current.Active = Current.Loaded[0];
        }
        scene.Unload();
        return true;
    }

    /// <summary>Hands a root object to another scene.</summary>
    public static void MoveToScene(GameObject root, Scene scene)
    {
        if (root.RootOf is null || !scene.IsLoaded)
        {
            throw new ArgumentException($"{root.Name} must be a root object, and {scene.Name} a loaded scene.");
        }
        root.RootOf.RemoveRoot(root);
        scene.AddRoot(root);
    }

    internal static IEnumerable<GameObject> ActiveObjects() => Current.Loaded.Append(Current.Kept)
        .SelectMany(scene => scene.Roots)
        .Where(root => root.ActiveInHierarchy)
        .SelectMany(root => root.GetComponentsInChildren<Transform>())
        .Select(transform => transform.GameObject);

    internal static void UnloadAll()
    {
        Current.Loaded.ToList().ForEach(scene => scene.Clear());
        Current.Kept.Clear();
        UnloadLoaded();
    }

    private static void UnloadLoaded()
    {
        // The active scene goes last: it takes in whatever the others' callbacks still create.
        foreach (var scene in Current.Loaded.OrderBy(scene => scene == Current.Active).ToList())
        {
            scene.Unload();
            Current.Loaded.Remove(scene);
        }
    }

    private sealed class State
    {
        public State() => Loaded.Add(Active);

        public Scene Active { get; set; } = new("");
        public Scene Kept { get; } = new("Kept");
        public List<Scene> Loaded { get; } = [];
    }
}
