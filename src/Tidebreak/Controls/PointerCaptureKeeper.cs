using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Engine;

namespace Tidebreak.Controls;

/// <summary>
/// Holds the pointer captured while a battle is being played with mouse look, and gives it back for the start
/// panel, the pause, the end panels and Esc (which also pauses). Leaving the battle gives it back too.
/// </summary>
public sealed class PointerCaptureKeeper : Behaviour
{
    public BattleInterface? Gui;
    public LevelStarter? Starter;

    [NonCopied] private bool escaped;
    [NonCopied] private int lastMode = int.MinValue;

    /// <summary>Whether the keeper holds the pointer this frame.</summary>
    public bool Captured { get; private set; }

    protected override void Start()
    {
        Gui ??= GetComponent<BattleInterface>();
        Starter ??= GameObject.FindObjectOfType<LevelStarter>();
    }

    protected override void Update()
    {
        var input = World.Current.Input;
        int mode = Gui != null ? Gui.Mode : BattleInterface.ModeNotStarted;
        if (mode != lastMode)
        {
            // A new state of play (resumed, say) takes the pointer again after an Esc.
            lastMode = mode;
            escaped = false;
        }
        if (input.GetKeyDown(Key.Escape)) escaped = true;
        bool want = ControlSettings.Aim == AimMode.Mouse && !escaped && Gui != null && !Gui.IsGameEnded
            && mode == BattleInterface.ModePlaying && Time.TimeScale > 0f && (Starter == null || Starter.OnceCalled);
        Captured = want;
        input.CapturePointer = want;
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();

    private void Release()
    {
        Captured = false;
        if (World.CurrentOrNull is { } w) w.Input.CapturePointer = false;
    }
}
