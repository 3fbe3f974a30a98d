/*
 * Keeps the range's labels in step with the weapon slots and the round, by polling them each
 * frame. LateUpdate compares each value with the one last shown and rewrites a label only on a
 * change, so the text isn't rebuilt every frame. The scene hands over the slots, the round and the
 * labels; with no slots it acts as if no weapon is out, and with no round it stops after the
 * weapon's captions.
 */
using Tidebreak.Engine;
using Tidebreak.Frontend;
using Tidebreak.Localisation;

namespace Tidebreak.Range;

/// <summary>The range's captions: the weapon out and whether it is owned, the slot strip, the round's clock and score.</summary>
public sealed class RangeHud : Behaviour
{
    public WeaponSlots? Slots;
    public RangeRound? Round;
    public Text? WeaponTitle, Ownership, Clock, Score, Best, Status;
    public List<Image> SlotMarks = new();

    /// <summary>
    /// The value -1 can't match a real slot, score or time, so the first pass writes these labels.
    /// </summary>
    private int shownLive = -1, shownScore = -1, shownBest = -1, shownTenths = -1;
    private bool shownRunning;
    private string[] shownStatus = [];

    /// <summary>Owned in the battle: the first weapon always, others once bought or equipped. Range-only weapons never.</summary>
    public static bool Owned(int battleWeapon) =>
        battleWeapon == 1
        || battleWeapon > 1 && (PlayerPrefs.GetInt(Shared.PrefKeys.WeaponsUnlocked(battleWeapon.ToString(System.Globalization.CultureInfo.InvariantCulture)), 0) == 1
            || PlayerPrefs.GetInt(Shared.PrefKeys.WeaponSel1, 1) == battleWeapon);

    protected override void LateUpdate()
    {
        int live = Slots?.Live ?? 0;
        if (live != shownLive)
        {
            shownLive = live;
            for (int i = 0; i < SlotMarks.Count; i++) SlotMarks[i].Color = i + 1 == live ? MenuArt.Gold : new Color(1f, 1f, 1f, 0.55f);
            if (live > 0)
            {
                var w = RangeArsenal.All[live - 1];
                if (WeaponTitle != null) RangeCaptions.ShowOn(WeaponTitle, RangeCaptions.Compose(RangeCaptions.Numbered, live, RangeCaptions.WeaponTitle(w.Id)));
                if (Ownership != null)
                {
                    // Range-only weapons have battle number 0, for which Owned is false, so they
                    // get their own caption but the same pale blue as weapons not owned.
                    bool owned = Owned(w.BattleWeapon);
                    RangeCaptions.ShowOn(Ownership, w.BattleWeapon == 0 ? RangeCaptions.RangeOnly : owned ? RangeCaptions.OwnedInArsenal : RangeCaptions.NotOwned);
                    Ownership.Color = owned ? MenuArt.Gold : new Color(0.75f, 0.85f, 1f);
                }
                // Makes the best score below be written again for the new weapon.
                shownBest = -1;
            }
        }
        if (Round == null) return;
        // Rounds up to tenths, so the clock reads 0.0 only once the time is really gone: 29.94 s
        // shows as 30.0 and 0.01 s as 0.1.
        int tenths = (int)MathF.Ceiling(Round.Left * 10f);
        // Running is compared as well, because calling a round off leaves the time where it was.
        if (tenths != shownTenths || Round.Running != shownRunning)
        {
            shownTenths = tenths;
            shownRunning = Round.Running;
            if (Round.Running) RangeCaptions.ShowValue(Clock, RangeCaptions.Seconds, (tenths / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
            else RangeCaptions.ShowOn(Clock, RangeCaptions.StartRound);
        }
        if (Round.Score != shownScore)
        {
            shownScore = Round.Score;
            RangeCaptions.ShowValue(Score, RangeCaptions.Score, Round.Score);
        }
        int best = live > 0 ? RangeRound.Best(RangeArsenal.All[live - 1].Id) : 0;
        if (best != shownBest)
        {
            shownBest = best;
            RangeCaptions.ShowValue(Best, RangeCaptions.Best, best);
        }
        // Compared by reference, so the round has to assign another array for a new message;
        // changing the texts inside the same one would go unseen.
        if (!ReferenceEquals(Round.Status, shownStatus))
        {
            shownStatus = Round.Status;
            RangeCaptions.ShowOn(Status, Round.Status);
        }
    }
}
