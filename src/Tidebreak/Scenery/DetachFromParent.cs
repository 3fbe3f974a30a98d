using Tidebreak.Engine;

namespace Tidebreak.Scenery;

/// <summary>Leaves its parent when it starts and keeps its place in the world (a wreck left behind by a moving vehicle).</summary>
public sealed class DetachFromParent : Behaviour
{
    protected override void Start() => Transform.SetParent(null, worldPositionStays: true);
}
