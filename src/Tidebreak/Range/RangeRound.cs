using Tidebreak.Engine;
using Tidebreak.Localisation;
using Tidebreak.Shared;

namespace Tidebreak.Range;

/// <summary>
/// A timed round on the range: every plate stands, and for <see cref="Seconds"/> each plate knocked down scores
/// its points for the weapon that was out when the round began. Changing weapon calls the round off. At the end
/// the best score of that weapon is kept in the preferences.
/// </summary>
public sealed class RangeRound : Behaviour
{
    public float Seconds = 30f;
    public WeaponSlots? Slots;
    public List<RangeTarget> Targets = new();

    public bool Running { get; private set; }
    public float Left { get; private set; }
    public int Score { get; private set; }
    public int LastScore { get; private set; } = -1;
    public string WeaponId { get; private set; } = "";
    /// <summary>What the last round came to, one text per language; empty while nothing is to say.</summary>
    public string[] Status { get; private set; } = [];
    public int RoundsEnded { get; private set; }

    private int weaponSlot;

    public static int Best(string weaponId) => PlayerPrefs.GetInt(PrefKeys.RangeBest(weaponId), 0);

    /// <summary>Starts a round with the weapon out (button and Enter).</summary>
    public void StartRound()
    {
        int live = Slots?.Live ?? 0;
        if (live == 0 || Running) return;
        weaponSlot = live;
        WeaponId = RangeArsenal.All[live - 1].Id;
        foreach (var t in Targets) t.StandUp();
        Score = 0;
        Left = Seconds;
        Running = true;
        Status = [];
    }

    /// <summary>A plate went down.</summary>
    public void Scored(int points)
    {
        if (Running) Score += points;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Enter)) StartRound();
        if (!Running) return;
        if ((Slots?.Live ?? 0) is int live && live != weaponSlot && live != 0)
        {
            Running = false;
            Status = RangeCaptions.CalledOff;
            return;
        }
        Left -= Time.DeltaTime;
        if (Left > 0f) return;
        Left = 0f;
        Finish();
    }

    private void Finish()
    {
        Running = false;
        LastScore = Score;
        RoundsEnded++;
        int best = Best(WeaponId);
        var title = RangeCaptions.WeaponTitle(WeaponId);
        if (Score > best)
        {
            PlayerPrefs.SetInt(PrefKeys.RangeBest(WeaponId), Score);
            Status = RangeCaptions.Compose(RangeCaptions.NewBest, title, Score);
        }
        else Status = RangeCaptions.Compose(RangeCaptions.RoundScore, title, Score, best);
        RangeLog.RoundEnded(WeaponId, Score);
    }
}
