namespace ParcelHub.Engine;

/// <summary>Marks where the player hears from (usually the camera); the audio system uses the first active one.</summary>
public sealed class AudioListener : Component
{
    protected override void OnEnabled() => Host.GetSystem<AudioSystem>().AddListener(this);
    protected override void OnDisabled() => Host.GetSystem<AudioSystem>().RemoveListener(this);
}
