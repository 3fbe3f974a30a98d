using Tidebreak.Engine;

namespace Tidebreak.content.enemies;

/// <summary>Removes its object a while after it was placed (effects, wrecks).</summary>
public sealed class TimedRemoval : Behaviour
{
    public float seconds = 3f;

    protected override void Start() => Destroy(GameObject, seconds);
}
