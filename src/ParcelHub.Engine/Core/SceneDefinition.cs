namespace ParcelHub.Engine;

/// <summary>A scene the host can load by index or name: a builder that creates its objects in code.</summary>
public sealed class SceneDefinition
{
    public string Name { get; }
    public Action<EngineHost> Build { get; }

    public SceneDefinition(string name, Action<EngineHost> build)
    {
        Name = name;
        Build = build;
    }
}
