namespace ParcelHub.Game;

/// <summary>What <see cref="TaskManager"/> shows of one live task, copied every frame.</summary>
public sealed class TaskInfo
{
    public string name = "";
    public bool running;
    public bool pause;
    public bool stoped;
    public Task? task;
}
