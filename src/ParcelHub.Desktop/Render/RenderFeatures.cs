namespace ParcelHub.Desktop.Render;

/// <summary>
/// Switches over how the scene renderer draws a frame, all on in the game. A benchmark turns some
/// off every few frames (<c>--bench-ab</c>) to weigh what each costs or saves on the same frames;
/// off is the plain way the renderer drew before the switch existed, or nothing for a stage.
/// </summary>
public sealed class RenderFeatures
{
    /// <summary>The sun's shadow map (off: no shadows at all, to weigh the whole pass).</summary>
    public bool shadows = true;
    /// <summary>The camera's colour grading (off: the frame is shown ungraded).</summary>
    public bool grading = true;
    /// <summary>The screen UI over the frame (off: not drawn).</summary>
    public bool screenUi = true;
    /// <summary>World canvases inside the 3D pass: labels, bubbles, rings (off: not drawn).</summary>
    public bool worldUi = true;

    /// <summary>Round shapes cut coarsely, as the game draws them (off: the finer cut drawn before).</summary>
    public bool coarseMeshes = true;

    /// <summary>Only casters whose shadow can land in view go to the shadow map (off: all in the sun's box).</summary>
    public bool tightCasters = true;

    /// <summary>One filtered shadow lookup per pixel (off: nine plain ones).</summary>
    public bool filteredShadows = true;

    /// <summary>
    /// The frame is drawn straight into the window, each shader grading as it draws (off: into an off-screen
    /// frame that one more full-screen pass grades onto the window).
    /// </summary>
    public bool directFrame = true;

    /// <summary>The shadow map draws round shapes cut coarser still (off: with the lit pass's meshes).</summary>
    public bool coarseShadows = true;

    /// <summary>
    /// The still casters' shadows are kept in a map of their own, drawn again only when that set, the light or the
    /// view's reach changes (off: every caster is drawn into the frame's map each frame).
    /// </summary>
    public bool stillShadows = true;

    /// <summary>Untextured surfaces lit per vertex, each pixel only shadowed (off: every pixel lit).</summary>
    public bool vertexLight = true;

    /// <summary>
    /// A frame goes on the screen when the next one starts drawing into the window, so that its last pass is filled
    /// while the next one's work runs (off: shown at the end of its own frame). See <see cref="LatePresent"/>.
    /// </summary>
    public bool latePresent = true;

    /// <summary>Opaque surfaces and the sky are drawn without blending (off: blended, as Raylib draws by default).</summary>
    public bool opaqueUnblended = true;

    /// <summary>The names <c>--bench-ab</c> takes.</summary>
    public static readonly string[] Names = { "shadows", "grading", "screen-ui", "world-ui", "coarse-meshes", "tight-casters", "filtered-shadows", "direct-frame", "coarse-shadows", "still-shadows", "vertex-light", "late-present", "opaque-unblended" };

    /// <summary>Sets the switch called <paramref name="name"/>; false for a name that is none of <see cref="Names"/>.</summary>
    public bool Set(string name, bool on)
    {
        switch (name)
        {
            case "shadows": shadows = on; return true;
            case "grading": grading = on; return true;
            case "screen-ui": screenUi = on; return true;
            case "world-ui": worldUi = on; return true;
            case "coarse-meshes": coarseMeshes = on; return true;
            case "tight-casters": tightCasters = on; return true;
            case "filtered-shadows": filteredShadows = on; return true;
            case "direct-frame": directFrame = on; return true;
            case "coarse-shadows": coarseShadows = on; return true;
            case "still-shadows": stillShadows = on; return true;
            case "vertex-light": vertexLight = on; return true;
            case "late-present": latePresent = on; return true;
            case "opaque-unblended": opaqueUnblended = on; return true;
            default: return false;
        }
    }
}
