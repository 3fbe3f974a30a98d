using Tidebreak.Engine;

namespace Tidebreak.Shared;

/// <summary>Removes its object a while after it was placed (effects, wrecks).</summary>
public sealed class RemoveAfter : Behaviour
{
    public float Seconds = 4f;

    protected override void Start() => Destroy(GameObject, Seconds);
}
