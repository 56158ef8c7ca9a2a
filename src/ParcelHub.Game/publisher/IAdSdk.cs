namespace ParcelHub.Game;

/// <summary>
/// The publishing SDK's ad operations, as <see cref="AD"/> drives them. A result callback may run inside
/// the open call (a position that is not ready) or in a later frame.
/// </summary>
public interface IAdSdk
{
    /// <summary>Opens <paramref name="adName"/>; <paramref name="onResult"/> (none for the banner) gets the result once.</summary>
    void Open(string adName, AdFormat format, Action<AdResultCode, AdParam?>? onResult);

    /// <summary>Whether an ad can be opened at <paramref name="adName"/> now.</summary>
    bool IsReady(string adName);

    /// <summary>Takes down what shows at <paramref name="adName"/>, if anything.</summary>
    void Close(string adName);

    /// <summary>Shows the native ad of <paramref name="adName"/> inside <paramref name="screenRect"/> once it is ready.</summary>
    void ShowNative(string adName, Engine.UI.RectF screenRect);

    /// <summary>The one listener told the position of every ad the player clicks.</summary>
    void SetClickListener(Action<string>? listener);
}
