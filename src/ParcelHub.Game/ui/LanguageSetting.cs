using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The pause panel's language: one button per language, the one in use shown as chosen. A press switches
/// every text at once; the pick belongs to the machine, so the desktop host keeps it in its settings file.
/// </summary>
public sealed class LanguageSetting : Component
{
    public UIButton? chinese, english;
    public UIControl? ui;
    Language shown = (Language)(-1);

    protected override void OnStart() => Show();

    protected override void OnFrame()
    {
        if (Host.GetSystem<LocalizationSystem>().Language != shown) Show();
    }

    public void Choose(Language language)
    {
        Host.GetSystem<LocalizationSystem>().Choose(language);
        ui?.Feedbacks(ui.game?.audioControl?.buttonSFX);
        Show();
    }

    void Show()
    {
        shown = Host.GetSystem<LocalizationSystem>().Language;
        Mark(chinese, shown == Language.Chinese);
        Mark(english, shown == Language.English);
    }

    static void Mark(UIButton? button, bool chosen)
    {
        if (button == null) return;
        button.interactable = !chosen;
        button.disabledColor = Color.white;
        var face = HudWidgets.Face(button);
        if (face.GetComponent<UIImage>() is { } image) image.color = chosen ? Palette.UiButtonGood : Palette.UiButtonPlain;
        if (face.GetComponentInChildren<UIText>(true) is { } label) label.color = chosen ? Color.white : Palette.UiText;
    }
}
