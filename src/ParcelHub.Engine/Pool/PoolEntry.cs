namespace ParcelHub.Engine;

/// <summary>One kind of pooled object: its identifier, the template copied for it and how many to make up front.</summary>
public sealed class PoolEntry
{
    public string id;
    public SceneObject? template;
    public int prewarm;

    public PoolEntry(string id, SceneObject template, int prewarm = 0)
    {
        this.id = id;
        this.template = template;
        this.prewarm = prewarm;
    }
}
