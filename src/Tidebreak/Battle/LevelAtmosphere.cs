using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;

namespace Tidebreak.Battle;

/// <summary>Chooses the level's sky, ambient light and fog when the battle opens.</summary>
public sealed class LevelAtmosphere : Behaviour
{
    public Material?[] Skyboxes = [];

    /// <summary>Per sky: the colour of the ambient light, the fog and (mode 1) the sun.</summary>
    public Color[] AmbientColor = [];

    /// <summary>Per level number: the sky to use; −1 picks one at random (mode 2).</summary>
    public int[] PublicSeqArray = [];

    public int RandomAfterNo;

    /// <summary>0 random sky; 1 sequence then random, with light colour; 2 sequence with −1 meaning random.</summary>
    public int StartEffectsType;

    public float FogInitialValue = 0.012f;
    public float FogFinalValue = 0.013f;

    /// <summary>When not 0 the scene's own fog stays.</summary>
    public int FogValue;

    public Light? DirLight;

    protected override void Start()
    {
        int level = BattleReferee.LevelNo;
        int s = Skyboxes.Length > 0 ? Rand.Range(0, Skyboxes.Length) : -1;
        switch (StartEffectsType)
        {
            case 2:
                if (level >= 0 && level < PublicSeqArray.Length && PublicSeqArray[level] != -1) s = ValidSky(PublicSeqArray[level], s);
                ApplySky(s);
                ApplyFog(s);
                break;
            case 1:
                if (level >= 0 && level <= RandomAfterNo && level < PublicSeqArray.Length) s = ValidSky(PublicSeqArray[level], s);
                ApplySky(s);
                if (DirLight != null && HasColour(s)) DirLight.Color = AmbientColor[s];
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

    public void FogSettings()
    {
        if (FogValue == 0) RenderSettings.FogDensity = Rand.Range(FogInitialValue, FogFinalValue);
    }

    // A sequence entry that names no sky keeps the random pick rather than failing the level.
    private int ValidSky(int wanted, int fallback)
    {
        if (wanted >= 0 && wanted < Skyboxes.Length) return wanted;
        Log.Warning($"LevelAtmosphere: sky index {wanted} for level {BattleReferee.LevelNo} is outside the {Skyboxes.Length} skies; using sky {fallback}.");
        return fallback;
    }

    private bool HasColour(int s) => s >= 0 && s < AmbientColor.Length;

    private void ApplySky(int s)
    {
        if (s < 0 || s >= Skyboxes.Length) return;
        if (Skyboxes[s] != null) RenderSettings.Skybox = Skyboxes[s];
        if (HasColour(s)) RenderSettings.AmbientLight = AmbientColor[s];
    }

    private void ApplyFog(int s)
    {
        if (FogValue != 0) return;
        if (HasColour(s)) RenderSettings.FogColor = AmbientColor[s];
        RenderSettings.FogDensity = Rand.Range(FogInitialValue, FogFinalValue);
    }

    private void EnvironmentOverride()
    {
        if (FogValue != 0) return;
        var env = GameObject.FindWithTag(Tags.Env);
        var starts = env?.GetComponent<EnvironmentStartPoints>();
        if (starts != null && starts.ShouldNotFog) RenderSettings.FogDensity = FogInitialValue;
    }
}
