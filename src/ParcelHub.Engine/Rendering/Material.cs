namespace ParcelHub.Engine;

/// <summary>
/// How a surface looks: a base colour (alpha below 1 draws blended), an optional texture and a
/// glow that ignores lighting. Renderers that share a material are drawn together, so share them.
/// </summary>
public sealed class Material
{
    public string name;
    public Color color;
    /// <summary>Texture id, a file name under the content's textures folder without extension; null for none.</summary>
    public string? texture;
    /// <summary>Added on top of the lit colour; black means no glow.</summary>
    public Color emissive = Color.black;
    /// <summary>Shadows fall on it. Off for surfaces nothing can shadow (distant scenery): they draw cheaper.</summary>
    public bool receiveShadows = true;

    // The renderer that made this copy through MeshRenderer.material; others copy it again before changing it.
    internal MeshRenderer? instanceOwner;

    public Material() : this(Color.white) { }

    public Material(Color color, string name = "Material")
    {
        this.color = color;
        this.name = name;
    }

    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        texture = source.texture;
        emissive = source.emissive;
        receiveShadows = source.receiveShadows;
    }

    public bool IsTransparent => color.a < 0.999f;

    public override string ToString() => $"{name} {color.ToHtml()}";
}
