namespace ParcelHub.Game;

/// <summary>The record the publishing SDK reports with an ad's result.</summary>
/// <param name="adName">The position the ad was opened at.</param>
/// <param name="ecpm">What the ad earned per thousand views (0 for the desktop's own cards).</param>
/// <param name="playAgain">0 when the SDK offers to play another right away.</param>
public sealed record AdParam(string adName, AdResultCode result, int ecpm, int playAgain)
{
    /// <summary>The play-again flag callers see: true when <see cref="playAgain"/> is 0.</summary>
    public bool PlayAgain => playAgain == 0;
}
