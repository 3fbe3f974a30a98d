using Tidebreak.enemies;
using Tidebreak.Engine;

namespace Tidebreak.content.vehicles;

/// <summary>Sends the scenery helicopter on its first leg a little after the battle opens.</summary>
public sealed class SceneryHeliStarter : Behaviour
{
    public float delay = 6f;

    protected override void Start() => Invoke(nameof(go), delay);

    public void go() => GetComponent<hilimove>()?.hili_start();
}
