using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// One row of the achievements panel: its texts in Chinese, a tick once earned, and its background at
/// full colour when earned and faded when not. The row's object is named after its number. Found
/// earned, a row counts once toward <see cref="StatsManager.unlockedAchievements"/> and stays as it is.
/// </summary>
public sealed class Achievement : Component
{
    public StatsManager? sm;
    public string header = "First Customer!";
    public string subText = "Get your first customer";
    /// <summary>Replaced at each check by the name of the row's object.</summary>
    public string achievementID = "101";
    public SceneObject? tick;
    public bool isDone;
    public UIImage? background;
    public UIText? headerText, subTextText;
    public Color32 activeColor, inactiveColor;
    /// <summary>Set once the row has been found earned; it is not checked again.</summary>
    public bool checkedAtStart;

    /// <summary>Alpha of the background while not earned (of 255).</summary>
    public const byte InactiveAlpha = 75;

    bool coloursTaken;
    string? key, keyOf;

    protected override void OnStart() => CheckIsDone();

    public void CheckIsDone()
    {
        if (checkedAtStart) return;
        achievementID = sceneObject.name;
        if (!coloursTaken && background != null)
        {
            activeColor = background.color;
            inactiveColor = new Color32(activeColor.r, activeColor.g, activeColor.b, InactiveAlpha);
            coloursTaken = true;
        }
        if (headerText != null) GameCtrl.ShowDes(headerText, header);
        if (subTextText != null) GameCtrl.ShowDes(subTextText, subText);
        // The key is built once per name, not at every check.
        if (!ReferenceEquals(keyOf, achievementID))
        {
            key = header + subText + achievementID;
            keyOf = achievementID;
        }
        isDone = Prefs.GetInt(key!, 0) != 0;
        if (isDone)
        {
            if (sm != null) sm.unlockedAchievements++;
            tick?.SetActive(true);
            if (background != null) background.color = activeColor;
            checkedAtStart = true;
        }
        else
        {
            tick?.SetActive(false);
            if (background != null) background.color = inactiveColor;
        }
    }
}
