namespace ParcelHub.Desktop.Tests.Render;

/// <summary>
/// Tests that open a window in this process: one at a time, and with nothing else running beside them,
/// since the native window and its GL context are process-wide and other tests' hosts share the game's statics.
/// </summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection;
