using Tidebreak.Engine;

namespace Tidebreak.content.vehicles;

/// <summary>Removes its object a while after it was placed (effects, wrecks).</summary>
public sealed class RemoveAfter : Behaviour
{
    public float seconds = 4f;

    protected override void Start() => Destroy(GameObject, seconds);
}
