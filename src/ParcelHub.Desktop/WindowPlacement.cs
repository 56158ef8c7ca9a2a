namespace ParcelHub.Desktop;

/// <summary>The window as the player left it: the windowed size and position, and whether it was fullscreen.</summary>
public readonly record struct WindowPlacement(int Width, int Height, int X, int Y, bool Fullscreen);
