using Tidebreak.Engine;

namespace Tidebreak.Scenery;

/// <summary>Sends the scenery helicopter on its first leg a little after the battle opens.</summary>
public sealed class SceneryHeliStarter : Behaviour
{
    public float Delay = 6f;

    protected override void Start() => Invoke(nameof(Go), Delay);

    [Receives("go")]
    public void Go() => GetComponent<SceneryHelicopter>()?.HeliStart();
}
