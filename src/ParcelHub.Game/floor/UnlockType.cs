namespace ParcelHub.Game;

/// <summary>What an <see cref="Unlocker"/> compares its condition with.</summary>
public enum UnlockType
{
    money = 0,
    playerLevel = 1,
    gameLevel = 2,
    stationLevel = 3,
}
