using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The player level and business days. The frame calls <see cref="LoadData"/> at start-up and
/// <see cref="UpdateXPBars"/> every frame of play; the level system fills both in.
/// </summary>
public sealed class LevelControl : Component
{
    public GameControl? game;
    public SettingsControl? settings;

    public void LoadData() { }

    public void UpdateXPBars() { }
}
