using Tidebreak.Engine;

namespace Tidebreak.Range;

/// <summary>The way back from the range and the armoury to the main menu (the back button; Backspace too).</summary>
public sealed class RangeExit : Behaviour
{
    public const string MenuScene = "main_menu";

    public void BackToMenu()
    {
        Input.CapturePointer = false;
        World.Current.Scenes.LoadScene(MenuScene);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Backspace)) BackToMenu();
    }
}
