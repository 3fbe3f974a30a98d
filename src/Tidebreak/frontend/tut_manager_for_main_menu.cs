using Tidebreak.Engine;

namespace Tidebreak.frontend;

/// <summary>The menu tour. Only its running flag exists so far; the menu forwards its buttons while it is set.</summary>
public sealed class tut_manager_for_main_menu : Behaviour
{
    public static bool is_tut_running;
}
