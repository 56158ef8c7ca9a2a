/*
 * Chooses a UISlider's axis and starting end; RightToLeft and TopToBottom put the handle for 0.25
 * at anchor 0.75.
 */
namespace ParcelHub.Engine.UI;

public enum UISliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
