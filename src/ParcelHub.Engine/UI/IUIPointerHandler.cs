using System.Numerics;

namespace ParcelHub.Engine.UI;

/// <summary>
/// A control that takes the pointer: the event system sends a press to the nearest handler at or
/// above the top-most graphic hit. Positions are window pixels (origin top left, y down).
/// </summary>
public interface IUIPointerHandler
{
    /// <summary>True: a press is dragged straight away (slider, stick). False: moving past the drag threshold hands the press to an enclosing scroll view.</summary>
    bool CapturesDrag { get; }
    void PointerDown(Vector2 screen);
    void PointerDrag(Vector2 screen);
    void PointerUp(Vector2 screen);
    /// <summary>Released over the same handler it was pressed on.</summary>
    void PointerClick();
    /// <summary>The press went elsewhere (a scroll view took it, the control was hidden).</summary>
    void PointerCancel();
}
