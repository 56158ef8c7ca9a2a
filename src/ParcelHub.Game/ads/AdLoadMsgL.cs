namespace ParcelHub.Game;

/// <summary>Marks the low place of the native feed slot.</summary>
public sealed class AdLoadMsgL : AdLoadMsgMarker { }
