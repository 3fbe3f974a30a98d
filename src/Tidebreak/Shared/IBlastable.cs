using System.Numerics;

namespace Tidebreak.Shared;

/// <summary>Caught in a rocket's or a bomb's blast at a point (vehicles are wrecked outright).</summary>
public interface IBlastable
{
    void CaughtInBlast(Vector3 at);
}
