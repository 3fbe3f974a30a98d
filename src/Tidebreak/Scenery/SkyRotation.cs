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
        // A stream of its own: a cosmetic draw must not shift the battle's seeded draws, so a seed replays the same battle.
        Speed = new Rng(Time.FrameCount * 7919 + 17).Range(-MaxSpeed, MaxSpeed);
    }

    protected override void Update()
    {
        // The battle swaps skies per level after this starts: follow whatever sky is up.
        var sky = RenderSettings.Skybox ?? Skybox;
        sky?.SetFloat("_Rotation", Time.Elapsed * Speed);
    }
}
