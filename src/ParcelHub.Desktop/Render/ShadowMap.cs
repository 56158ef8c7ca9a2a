using Raylib_cs;

namespace ParcelHub.Desktop.Render;

/// <summary>
/// The sun's depth picture: a depth-only framebuffer and the depth-writing shader drawn into it.
/// </summary>
public sealed class ShadowMap
{
    uint framebuffer;
    Raylib_cs.Material depthMaterial;
    System.Numerics.Matrix4x4 savedProjection, savedModelView;

    public int Size { get; private set; }
    public Texture2D DepthTexture { get; private set; }
    public Raylib_cs.Material DepthMaterial => depthMaterial;

    /// <summary>Whether lookups compare and blend in the texture unit (see <see cref="UseFiltering"/>).</summary>
    public bool Filtered { get; private set; }

    public unsafe void Load(int size, bool instanced = true)
    {
        var shader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex(instanced), ShaderSources.DepthFragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the shadow depth shader did not compile");
        if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = shader;
        CreateTarget(size);
    }

    /// <summary>Makes the map <paramref name="size"/> texels square (on a quality change).</summary>
    public void Resize(int size)
    {
        if (size == Size) return;
        DestroyTarget();
        CreateTarget(size);
    }

    void CreateTarget(int size)
    {
        Size = size;
        framebuffer = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        DepthTexture = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 };
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete) throw new InvalidOperationException("the shadow framebuffer is incomplete");
    }

    /// <summary>
    /// Lets each lookup compare and blend four texels at once where the GL allows it (one lookup then gives
    /// a soft edge); off, or where it is not possible, every lookup reads one stored depth.
    /// </summary>
    public void UseFiltering(bool on)
    {
        if (on == Filtered || DepthTexture.Id == 0) return;
        Filtered = DepthCompare.Set(DepthTexture.Id, on) && on;
    }

    void DestroyTarget()
    {
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer); // also frees the attached depth texture
        framebuffer = 0;
        DepthTexture = default;
        Filtered = false;
    }

    /// <summary>Starts drawing depth from the sun: binds the map, clears it and sets the light's matrices.</summary>
    public void Begin(ShadowProjection projection)
    {
        Rlgl.DrawRenderBatchActive();
        // The window's own matrices come back in End: a frame drawn straight into the window keeps its 2D view.
        savedProjection = Rlgl.GetMatrixProjection();
        savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(projection.Projection);
        Rlgl.SetMatrixModelView(projection.View);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Back to the previous render target (<paramref name="width"/> × <paramref name="height"/> pixels) and its matrices.</summary>
    public void End(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.DisableDepthTest();
    }

    public void Unload()
    {
        DestroyTarget();
        if (depthMaterial.Shader.Id != 0)
        {
            Raylib.UnloadMaterial(depthMaterial);
            depthMaterial = default;
        }
    }
}
