using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Engine;

namespace Tidebreak.Controls;

/// <summary>The battle's desktop controls: the pointer capture for mouse look, the kill-camera skip, the threat display.</summary>
public static class BattleControlsSetup
{
    public static void Build(Transform root, BattleInterface gui, LevelStarter? starter)
    {
        var keeper = gui.GameObject.AddComponent<PointerCaptureKeeper>();
        keeper.Gui = gui;
        keeper.Starter = starter;
        gui.GameObject.AddComponent<KillCamSkip>();
    }
}
