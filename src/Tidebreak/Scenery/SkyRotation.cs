using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Scenery;

/// <summary>Turns the scene's sky slowly, at a rate and direction drawn anew at every load, in degrees of game time.</summary>
public sealed class SkyRotation : Behaviour
{
    public const float MaxSpeed = 3.5f;

    public Material? Skybox;
    public float Speed;

    protected override void Start()
    {
        Skybox = RenderSettings.Skybox;
        Speed = Rand.Range(-MaxSpeed, MaxSpeed);
    }

    protected override void Update()
    {
        // The battle swaps skies per level after this starts: follow whatever sky is up.
        var sky = RenderSettings.Skybox ?? Skybox;
        sky?.SetFloat("_Rotation", Time.Elapsed * Speed);
    }
}
