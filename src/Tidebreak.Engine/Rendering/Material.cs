namespace Tidebreak.Engine.Rendering;

public enum BlendMode { Opaque, Alpha, Additive }

/// <summary>
/// Surface look: colour, optional texture, lit or unlit, blending, and named float and colour properties
/// that game code sets by name ("_TintColor", "_Rotation" and so on). Shared between renderers unless copied.
/// </summary>
public sealed class Material
{
    /// <summary>Float property: above 0, lighting uses each triangle's face normal (the faceted low-poly look) on shared vertices.</summary>
    public const string FacetedProperty = "_Faceted";

    /// <summary>Float property 0..1: specular highlight and sky sheen (water, metal).</summary>
    public const string GlossinessProperty = "_Glossiness";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    private Color color = Color.White;
    private Texture? mainTexture;
    private bool unlit, doubleSided;
    private BlendMode blend = BlendMode.Opaque;
    private float emission;
    private int renderQueue;

    public string Name { get; set; } = "material";
    public Color Color { get => color; set { color = value; Version++; } }
    public Texture? MainTexture { get => mainTexture; set { mainTexture = value; Version++; } }
    public bool Unlit { get => unlit; set { unlit = value; Version++; } }
    public BlendMode Blend { get => blend; set { blend = value; Version++; } }
    public bool DoubleSided { get => doubleSided; set { doubleSided = value; Version++; } }

    /// <summary>Self-lit share 0..1 (lights, muzzle flashes, glowing screens).</summary>
    public float Emission { get => emission; set { emission = value; Version++; } }

    /// <summary>Drawn later (higher) or earlier; transparent materials sort after opaque ones anyway.</summary>
    public int RenderQueue { get => renderQueue; set { renderQueue = value; Version++; } }

    public int Version { get; private set; }

    public Material() { }

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>A copy with its own properties (a renderer's own instance).</summary>
    public Material(Material src)
    {
        Name = src.Name;
        Color = src.Color;
        MainTexture = src.MainTexture;
        Unlit = src.Unlit;
        Blend = src.Blend;
        DoubleSided = src.DoubleSided;
        Emission = src.Emission;
        RenderQueue = src.RenderQueue;
        foreach (var kv in src.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in src.colors) colors[kv.Key] = kv.Value;
    }

    public void SetFloat(string name, float v)
    {
        floats[name] = v;
        Version++;
    }

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public float GetFloat(string name, float fallback) => floats.TryGetValue(name, out var v) ? v : fallback;

    public bool HasColor(string name) => colors.ContainsKey(name);

    public void SetColor(string name, Color c)
    {
        if (name == "_Color") Color = c;
        colors[name] = c;
        Version++;
    }

    public Color GetColor(string name) => name == "_Color" ? Color : colors.TryGetValue(name, out var c) ? c : Color.White;

    public bool HasProperty(string name) => floats.ContainsKey(name) || colors.ContainsKey(name) || name == "_Color";

    /// <summary>The colour the shader multiplies with: the colour, times "_TintColor" when set.</summary>
    public Color EffectiveColor => colors.TryGetValue("_TintColor", out var t) ? Color * t : Color;
}

/// <summary>RGBA8 pixels, top row first; the backend uploads on first use.</summary>
public sealed class Texture
{
    public string Name { get; set; } = "texture";
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public bool Filtered { get; set; } = true;
    public int Version { get; private set; }
    public object? BackendHandle;

    public Texture(int width, int height, byte[]? pixels = null)
    {
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
    }

    public void MarkChanged() => Version++;
}
