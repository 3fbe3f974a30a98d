namespace Tidebreak.Engine.Rendering;

/// <summary>The scene's sun: its object's forward is the light direction.</summary>
public sealed class Light : Behaviour
{
    public Color Color = Color.White;
    public float Intensity = 1f;

    protected internal override void OnEnable() => World.Current.GetSystem<RenderSystem>().Add(this);
    protected internal override void OnDisable() => World.Current.GetSystem<RenderSystem>().Remove(this);
}

/// <summary>Scene-wide look that levels change at run time: sky, ambient light, fog.</summary>
public sealed class RenderSettingsData
{
    public Material? Skybox;
    public Color AmbientLight = new(0.45f, 0.47f, 0.5f);
    public bool Fog;
    public Color FogColor = new(0.7f, 0.75f, 0.8f);
    /// <summary>Exponential-squared fog density.</summary>
    public float FogDensity = 0.01f;
}

/// <summary>The running world's render settings.</summary>
public static class RenderSettings
{
    private static RenderSettingsData D => World.Current.GetSystem<RenderSystem>().Settings;

    public static Material? Skybox { get => D.Skybox; set => D.Skybox = value; }
    public static Color AmbientLight { get => D.AmbientLight; set => D.AmbientLight = value; }
    public static bool Fog { get => D.Fog; set => D.Fog = value; }
    public static Color FogColor { get => D.FogColor; set => D.FogColor = value; }
    public static float FogDensity { get => D.FogDensity; set => D.FogDensity = value; }
}
