using Tidebreak.Engine;

namespace Tidebreak.Battle;

/// <summary>A cover-seeking rifleman that is handed wandering and firing points.</summary>
public interface IAttackPointTaker
{
    void SetNextFiringPos(Transform pos, int index);
    void SetNextFiringPosForFiring(Transform pos, int index);
}
