using ParcelHub.Engine;

namespace ParcelHub.Engine.Tests.Core;

/// <summary>A fresh host with a runner; disposing it tears the host down.</summary>
public sealed class Fixture : IDisposable
{
    public EngineHost Host { get; } = new() { RethrowExceptions = true };
    public HeadlessRunner Run { get; }

    public Fixture() => Run = new HeadlessRunner(Host);

    public void Dispose() => Host.Dispose();
}
