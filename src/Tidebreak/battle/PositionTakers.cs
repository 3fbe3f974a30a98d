using Tidebreak.Engine;

namespace Tidebreak.battle;

/// <summary>A soldier that is handed a wandering or attacking point by <see cref="position_distributor"/>.</summary>
public interface INextPosTaker
{
    void next_pos_is(Transform pos, int index);
}

/// <summary>A cover-seeking rifleman that is handed wandering and firing points.</summary>
public interface IFiringPosTaker
{
    void set_next_firing_pos(Transform pos, int index);
    void set_next_firing_pos_for_firing(Transform pos, int index);
}
