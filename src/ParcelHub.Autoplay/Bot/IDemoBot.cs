using ParcelHub.Engine;

namespace ParcelHub.Autoplay;

/// <summary>A bot the window's demo can hand over from: it plays until a person presses something.</summary>
public interface IDemoBot : IInputSource
{
    bool Active { get; }

    /// <summary>Stops playing and lets go of everything: a person has taken over.</summary>
    void HandBack(EngineHost host);
}
