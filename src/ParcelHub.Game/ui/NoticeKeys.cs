using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Enter, Space and Escape close the message box like its button.</summary>
public sealed class NoticeKeys : Component
{
    protected override void OnFrame()
    {
        var input = Host.Input;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Escape)) Host.RequestQuit();
    }
}
