using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Controls;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using Tidebreak.Weapons;
using Tidebreak.Weapons.Aim;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Bots;

public sealed partial class Autoplayer
{
    // ---------------------------------------------------------------- the end panels

    // Dialogs over the result first: enjoy the game "yes", the doubled-coins video watched, the rating left for
    // later, notices closed. Then next level (or retry), or the end of a one-battle run.
    private static readonly (string Method, object? Arg, string What)[] EndAnswers =
    [
        (nameof(BattleInterface.YesOrNo), 1, "enjoy: yes"),
        (nameof(DoubleCoinsOffer.DoubleCoinsPressed), null, "double coins"),
        (nameof(Tidebreak.Frontend.RateUsPanel.CloseIngamePressed), null, "rate: later"),
        (nameof(BattleInterface.CloseDoubledPanel), null, "doubled: ok"),
        (nameof(BattleInterface.BackNotEnoughCoin), null, "coins: ok"),
        (nameof(Tidebreak.Frontend.Store.StorePanel.BackPressed), null, "store: back"),
    ];

    [NonCopied] private readonly List<Button> shownButtons = new();

    private void AnswerEnd()
    {
        if (tapDown || battleRoot == null) return;
        // Scanning every button is not free; a person reads the panel for a moment anyway.
        if (tapCandidate == null && Time.FrameCount < endScanFrame) return;
        endScanFrame = Time.FrameCount + 10;
        var shown = ScreenButtons.Shown(battleRoot, shownButtons);
        foreach (var (method, arg, what) in EndAnswers)
        {
            var b = ScreenButtons.FirstBound(shown, method, arg);
            if (b != null)
            {
                TapWhenShown(b, what);
                return;
            }
        }
        bool won = gui!.LevelSuccessPanel is { ActiveInHierarchy: true };
        bool lost = gui.LevelFailPanel is { ActiveInHierarchy: true };
        if (!won && !lost) return;
        // A player reads the result before going on; after a victory that is when the rate-us prompt comes.
        float now = Time.UnscaledElapsed;
        if (endSeenAt < 0f) endSeenAt = now;
        if (now - endSeenAt < (won ? BattleInterface.RateCheckDelay + 0.5f : 1f)) return;
        if (!PlaySeveral)
        {
            Log.Info($"Autoplay: the battle ended in {(won ? "victory" : "defeat")}; the run ends here.");
            Log.Info($"Autoplay: aimed by {AimMode.ToString().ToLowerInvariant()}: {Drags} aim moves ({Motions} mouse motions, {StickFrames} stick frames), {FirePresses} fire presses, {Reloads} reloads, {ItemTaps} items.");
            World.Current.Platform.Quit();
            return;
        }
        // After a defeat with coins to spend it goes home to the shops before trying again.
        bool shop = !won && GetComponent<MenuAutoplayer>() is { Shops: true } && ShoppingPlan.Next() != null;
        var next = won
            ? ScreenButtons.FirstBound(shown, nameof(BattleInterface.NextButtonPressed))
            : ScreenButtons.FirstBound(shown, shop ? nameof(BattleInterface.HomeButtonPressed) : nameof(BattleInterface.RestartButtonPressed));
        if (next != null) TapWhenShown(next, won ? "next level" : shop ? "home to shop" : "retry");
    }
}
