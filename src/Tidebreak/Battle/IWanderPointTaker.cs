using Tidebreak.Engine;

namespace Tidebreak.Battle;

/// <summary>A soldier that is handed a wandering or attacking point by <see cref="PositionPools"/>.</summary>
public interface IWanderPointTaker
{
    void NextPosIs(Transform pos, int index);
}
