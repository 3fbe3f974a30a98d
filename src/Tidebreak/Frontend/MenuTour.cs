using Tidebreak.Engine;

namespace Tidebreak.Frontend;

/// <summary>The menu tour. Only its running flag exists so far; the menu forwards its buttons while it is set.</summary>
public sealed class MenuTour : Behaviour
{
    public static bool IsTutRunning;
}
