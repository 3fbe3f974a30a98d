using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Enemies.Vehicles;

/// <summary>On a rocket template: lights its smoke when the rocket starts, and lets it go when the rocket ends.</summary>
public sealed class RocketSmokeStarter : Behaviour
{
    /// <summary>The smoke's template; held here so the battle's pools fill with smoke copies at load.</summary>
    public GameObject? Smoke;

    [NonCopied] private RocketSmoke? smoke;

    protected override void Start() => smoke = RocketSmoke.Attach(Transform, Smoke);

    // A pooled rocket is put aside rather than removed: the smoke must not follow it into its next flight.
    protected override void OnDisable()
    {
        if (smoke != null && smoke.Follow == Transform) smoke.Follow = null;
        smoke = null;
    }
}
