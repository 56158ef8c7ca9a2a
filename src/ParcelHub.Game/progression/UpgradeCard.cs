using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// A card that raises one player stat by a fixed step per level. The step goes into the stat's start
/// value (the carry limit's <see cref="CarryObjects.startLimit"/>, the collect interval's
/// <see cref="PlayerLogic.startCollectSpeed"/>), which the stat's owner adds the upgrade bonus to every
/// frame; written into the live value, the next frame would overwrite it. Saved levels are applied
/// again when the scene runs its first frame.
/// </summary>
public sealed class UpgradeCard : Component
{
    public const string CarryingLimit = "carrying_limit";
    public const string CollectionSpeed = "collection_speed";
    public const string Template = "template";

    public Cards card = new();
    public SceneObject? player;
    public GameControl? game;
    public AudioControl? audioControl;
    public SettingsControl? settings;
    public UIControl? uiControl;

    bool reapplied;

    protected override void OnStart()
    {
        var c = Controllers.Find(Host);
        player = Host.FindWithTag(Tags.Player);
        game = c.game;
        audioControl = c.audio;
        settings = c.settings;
        uiControl = c.ui;
        card.ButtonPressed(false);
    }

    // After every start of the scene, so the stack has taken its own start limit first.
    protected override void OnFrame()
    {
        if (reapplied) return;
        reapplied = true;
        for (int level = 1; level < card.currentLevel; level++) Apply(card.ModifierAt(level));
    }

    public void ButtonPress()
    {
        if (game == null) return;
        bool affordable = game.playerMoney >= card.currentPrice && card.currentLevel <= Cards.MaxLevel - 1;
        string? message = card.cardName switch
        {
            CarryingLimit => "CARRY LIMIT INCREASED!",
            CollectionSpeed => "COLLECT SPEED UPGRADED!",
            Template => "STATION REFILL LIMIT INCREASED!",
            _ => null,
        };
        string? header = card.cardName switch
        {
            CarryingLimit => "carrylimit",
            CollectionSpeed => "collectspeed",
            Template => "stationlevel",
            _ => null,
        };
        if (message == null || header == null) return;
        if (!affordable)
        {
            uiControl?.Communicate(card.currentLevel < Cards.MaxLevel ? UpgradeContainer.NotEnoughCash : UpgradeContainer.MaxLevelMessage, new Color(1, 0, 0, 1));
            uiControl?.Feedbacks(audioControl?.errorSFX, settings?.errorClip);
            return;
        }
        // With the modifier of the level before the purchase.
        Apply(card.currentModifier);
        game.playerMoney -= card.currentPrice;
        uiControl?.Communicate(message, new Color(1, 1, 1, 1));
        card.ButtonPressed(true);
        uiControl?.Feedbacks(audioControl?.buttonSFX, settings?.subtle);
        settings?.GACustomTelemetry("upgrade", header, "player", game.playerMoney);
    }

    void Apply(float modifier)
    {
        switch (card.cardName)
        {
            case CarryingLimit:
                if (player?.GetComponent<CarryObjects>() is { } carry) carry.startLimit += modifier * 2f;
                break;
            case CollectionSpeed:
                if (player?.GetComponent<PlayerLogic>() is { } logic && modifier > 0f) logic.startCollectSpeed /= modifier;
                break;
        }
    }
}
