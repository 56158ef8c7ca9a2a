namespace ParcelHub.Game;

/// <summary>What the publishing SDK reports for an ad it was asked to open.</summary>
public enum AdResultCode
{
    NotReady = -1,
    Success = 0,
    Failed = 1,
}
