/*
 * Selects a UISelectable's tint; Disabled outranks Pressed, which outranks Highlighted, with
 * Normal left over.
 */
namespace ParcelHub.Engine.UI;

public enum UISelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
