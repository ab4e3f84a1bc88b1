namespace PlumsyVorb.Engine.Core;

/// <summary>A loaded scene: its number in the build order, its name and its objects.</summary>
public sealed class Scene
{
    internal Scene(int buildIndex, string name)
    {
        this.buildIndex = buildIndex;
        this.name = name;
    }

    public int buildIndex { get; }

    public string name { get; }

    public bool isLoaded { get; internal set; }

    public override string ToString() => $"{name} ({buildIndex})";
}

/// <summary>How to build a scene: its number, name and the code that lays out its objects.</summary>
public sealed record SceneDefinition(int buildIndex, string name, Action<Scene> build);

/// <summary>A scene load under way; activates on the frame after it is ready unless held back.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition definition) => this.definition = definition;

    internal SceneDefinition definition { get; }

    public bool allowSceneActivation { get; set; } = true;

    public bool isDone { get; internal set; }

    public float progress => isDone ? 1f : 0.9f;

    public event Action<SceneLoadOperation>? completed;

    internal void Complete()
    {
        isDone = true;
        completed?.Invoke(this);
    }
}
