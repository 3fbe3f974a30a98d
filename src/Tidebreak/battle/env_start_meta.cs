using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.battle;

/// <summary>Chooses the level's sky, ambient light and fog when the battle opens.</summary>
public sealed class env_start_meta : Behaviour
{
    public Material?[] skyboxes = [];

    /// <summary>Per sky: the colour of the ambient light, the fog and (mode 1) the sun.</summary>
    public Color[] ambient_color = [];

    /// <summary>Per level number: the sky to use; −1 picks one at random (mode 2).</summary>
    public int[] public_seq_array = [];

    public int random_after_no;

    /// <summary>0 random sky; 1 sequence then random, with light colour; 2 sequence with −1 meaning random.</summary>
    public int start_effects_type;

    public float fog_intial_value = 0.012f;
    public float fog_final_value = 0.013f;

    /// <summary>When not 0 the scene's own fog stays.</summary>
    public int fog_value;

    public Light? dir_light;

    protected override void Start()
    {
        int level = GameManager.level_no;
        int s = skyboxes.Length > 0 ? Rand.Range(0, skyboxes.Length) : -1;
        switch (start_effects_type)
        {
            case 2:
                if (level >= 0 && level < public_seq_array.Length && public_seq_array[level] != -1) s = ValidSky(public_seq_array[level], s);
                ApplySky(s);
                ApplyFog(s);
                break;
            case 1:
                if (level >= 0 && level <= random_after_no && level < public_seq_array.Length) s = ValidSky(public_seq_array[level], s);
                ApplySky(s);
                if (dir_light != null && HasColour(s)) dir_light.Color = ambient_color[s];
                ApplyFog(s);
                EnvironmentOverride();
                break;
            case 0:
                ApplySky(s);
                ApplyFog(s);
                EnvironmentOverride();
                break;
        }
    }

    public void fog_settings()
    {
        if (fog_value == 0) RenderSettings.FogDensity = Rand.Range(fog_intial_value, fog_final_value);
    }

    // A sequence entry that names no sky keeps the random pick rather than failing the level.
    private int ValidSky(int wanted, int fallback)
    {
        if (wanted >= 0 && wanted < skyboxes.Length) return wanted;
        Log.Warning($"env_start_meta: sky index {wanted} for level {GameManager.level_no} is outside the {skyboxes.Length} skies; using sky {fallback}.");
        return fallback;
    }

    private bool HasColour(int s) => s >= 0 && s < ambient_color.Length;

    private void ApplySky(int s)
    {
        if (s < 0 || s >= skyboxes.Length) return;
        if (skyboxes[s] != null) RenderSettings.Skybox = skyboxes[s];
        if (HasColour(s)) RenderSettings.AmbientLight = ambient_color[s];
    }

    private void ApplyFog(int s)
    {
        if (fog_value != 0) return;
        if (HasColour(s)) RenderSettings.FogColor = ambient_color[s];
        RenderSettings.FogDensity = Rand.Range(fog_intial_value, fog_final_value);
    }

    private void EnvironmentOverride()
    {
        if (fog_value != 0) return;
        var env = GameObject.FindWithTag(Tags.env);
        var starts = env?.GetComponent<array_start_pos>();
        if (starts != null && starts.should_not_fog) RenderSettings.FogDensity = fog_intial_value;
    }
}
