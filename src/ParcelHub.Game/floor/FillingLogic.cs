using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>A station's filling gate: the player fills it once before delivery customers are served.</summary>
public sealed class FillingLogic : Component
{
    public float fillTime = 1.5f;
    public List<SceneObject> items = new();
    public UIImage? fillerImage;
    public int filled;
    public int currCustomerCount;

    public void InitializeReferences()
    {
        if (fillerImage != null) fillerImage.fillAmount = 0f;
        foreach (var item in items) item?.SetActive(filled != 0);
    }

    /// <summary>Consumes one displayed item; the gate empties when the last one goes.</summary>
    public void CheckFilled() => NoteStack.ConsumeItem(items, ref filled, ref currCustomerCount);
}
