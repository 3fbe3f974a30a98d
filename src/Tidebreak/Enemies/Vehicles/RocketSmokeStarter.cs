using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Enemies.Vehicles;

/// <summary>On a rocket template: lights its smoke when the rocket starts.</summary>
public sealed class RocketSmokeStarter : Behaviour
{
    protected override void Start() => RocketSmoke.Attach(Transform);
}
