namespace Tidebreak.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's placement while enabled and active.</summary>
public class MeshRenderer : Behaviour
{
    public Mesh? Mesh;
    public Material? Material;

    /// <summary>Never moves after load: the renderer may merge it with other static meshes of its material.</summary>
    public bool IsStatic;

    /// <summary>Layer bit tested against a camera's culling mask.</summary>
    public int RenderLayer => GameObject.Layer;

    [NonCopied] internal int registrySlot = -1;
    [NonCopied] public object? BackendHandle;

    /// <summary>A material of this renderer's own, so changing it does not touch others.</summary>
    public Material OwnMaterial()
    {
        if (Material == null) Material = new Material();
        else if (!ownsMaterial) Material = new Material(Material);
        ownsMaterial = true;
        return Material;
    }

    [NonCopied] private bool ownsMaterial;

    // The material field went back to the template's; one made for the last use is not this renderer's any more.
    internal override void ResetForReuse() => ownsMaterial = false;

    protected internal override void OnEnable() => World.Current.GetSystem<RenderSystem>().Add(this);
    protected internal override void OnDisable() => World.Current.GetSystem<RenderSystem>().Remove(this);
}
