using Tidebreak.Engine;

namespace Tidebreak.frontend;

/// <summary>The main menu.</summary>
public sealed class main_menu_1 : Behaviour
{
    /// <summary>Lifts the country rule for ads for the rest of the run.</summary>
    public static bool ignore_country;

    /// <summary>The chosen mission; level selection reads it.</summary>
    public static int mission_no;
}
