namespace PlumsyVorb.Engine.Core;

/// <summary>
/// The scenes of the build. One scene is loaded at a time; loading another replaces it, keeping only
/// the objects marked to survive scene changes.
/// </summary>
public static class SceneManager
{
    private static readonly List<SceneDefinition> definitions = new();
    private static readonly List<SceneLoadOperation> pending = new();
    private static readonly List<Action<string>> beforeFirstLoad = new();
    private static bool firstLoadDone;

    public static Scene? activeScene { get; private set; }

    /// <summary>The scene new objects join: the one being built, else the active one.</summary>
    internal static Scene? sceneForNewObjects { get; private set; }

    public static event Action<Scene>? sceneLoaded;

    public static int loadCount { get; private set; }

    /// <summary>The name of the scene being built right now, or the last one built.</summary>
    public static string? sceneBeingLoaded { get; private set; }

    public static void Register(SceneDefinition definition)
    {
        definitions.RemoveAll(d => d.buildIndex == definition.buildIndex || d.name == definition.name);
        definitions.Add(definition);
    }

    /// <summary>Runs once, before the objects of the first scene are created, with that scene's name.</summary>
    public static void BeforeFirstSceneLoad(Action<string> hook) => beforeFirstLoad.Add(hook);

    public static SceneDefinition? GetDefinition(int buildIndex) => definitions.Find(d => d.buildIndex == buildIndex);

    public static SceneDefinition? GetDefinition(string name) => definitions.Find(d => d.name == name);

    /// <summary>Loads a scene now, replacing the active one.</summary>
    public static Scene LoadScene(int buildIndex) => Activate(Require(GetDefinition(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    public static Scene LoadScene(string name) => Activate(Require(GetDefinition(name), name));

    /// <summary>Starts a background load; the scene replaces the active one at the start of a later frame.</summary>
    public static SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var op = new SceneLoadOperation(Require(GetDefinition(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        pending.Add(op);
        return op;
    }

    internal static void ProcessPending()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var op = pending[i];
            if (!op.allowSceneActivation)
            {
                continue;
            }

            pending.RemoveAt(i);
            i--;
            Activate(op.definition);
            op.Complete();
        }
    }

    internal static void Reset()
    {
        definitions.Clear();
        pending.Clear();
        beforeFirstLoad.Clear();
        firstLoadDone = false;
        activeScene = null;
        sceneForNewObjects = null;
        sceneLoaded = null;
        loadCount = 0;
        sceneBeingLoaded = null;
    }

    private static SceneDefinition Require(SceneDefinition? d, string what) =>
        d ?? throw new ArgumentException($"No scene \"{what}\" in the build.");

    private static Scene Activate(SceneDefinition definition)
    {
        sceneBeingLoaded = definition.name;
        if (!firstLoadDone)
        {
            firstLoadDone = true;
            foreach (var hook in beforeFirstLoad)
            {
                hook(definition.name);
            }
        }

        var old = activeScene;
        if (old != null)
        {
            Runtime.DestroySceneObjects(old);
            old.isLoaded = false;
        }

        var scene = new Scene(definition.buildIndex, definition.name);
        activeScene = scene;
        sceneForNewObjects = scene;
        scene.isLoaded = true;
        loadCount++;
        definition.build(scene);
        sceneLoaded?.Invoke(scene);
        return scene;
    }
}
