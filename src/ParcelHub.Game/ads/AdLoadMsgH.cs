namespace ParcelHub.Game;

/// <summary>Marks the high place of the native feed slot.</summary>
public sealed class AdLoadMsgH : AdLoadMsgMarker { }
