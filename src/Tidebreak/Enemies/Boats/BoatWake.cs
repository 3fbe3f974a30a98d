using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Enemies.Boats;

/// <summary>Spray at a boat's bow and stern while it is under way.</summary>
public sealed class BoatWake : Behaviour
{
    public BoatMovement? Boat;
    public ParticleSystem[] Sprays = [];

    protected override void LateUpdate()
    {
        bool moving = Boat != null && Boat.Move;
        foreach (var s in Sprays)
        {
            if (s == null) continue;
            if (moving && !s.IsPlaying) s.Play();
            else if (!moving && s.IsPlaying) s.Stop();
        }
    }
}
