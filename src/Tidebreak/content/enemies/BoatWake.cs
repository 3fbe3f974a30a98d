using Tidebreak.enemies;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.content.enemies;

/// <summary>Spray at a boat's bow and stern while it is under way.</summary>
public sealed class BoatWake : Behaviour
{
    public BoatMovement? boat;
    public ParticleSystem[] sprays = [];

    protected override void LateUpdate()
    {
        bool moving = boat != null && boat.move;
        foreach (var s in sprays)
        {
            if (s == null) continue;
            if (moving && !s.IsPlaying) s.Play();
            else if (!moving && s.IsPlaying) s.Stop();
        }
    }
}
