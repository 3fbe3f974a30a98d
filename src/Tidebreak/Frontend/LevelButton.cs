/*
 * Keeps a level number and its caption in step, and hands that number to the menu when pressed,
 * which starts loading the battle.
 */
using Tidebreak.Engine;

namespace Tidebreak.Frontend;

/// <summary>A level button: passes its level number to the menu.</summary>
public sealed class LevelButton : Behaviour
{
    public MainMenu? Menu;
    public int LevelNumber;
    public Text? Caption;

    /// <summary>
    /// Expects the number counted across all missions: LevelSelectionPanel gives button 5 of
    /// mission index 1 the number 1 * 30 + 5 = 35.
    /// </summary>
    public void SetLevel(int n)
    {
        LevelNumber = n;
        if (Caption != null) Caption.Value = Tidebreak.Localisation.LocalisedCaption.Number(n);
    }

    [Receives("pressed")]
    public void Pressed()
    {
        if (Menu != null) Menu.LevelButtonPressed(LevelNumber);
    }
}
