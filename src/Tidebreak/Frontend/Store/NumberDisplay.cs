using System.Globalization;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Frontend.Store;

/// <summary>What a <see cref="NumberDisplay"/> shows, in the stored numbering.</summary>
public enum ShownValue { Coins = 0, Stars = 1, Medic = 2, AirStrike = 3, Rocket = 4 }

/// <summary>
/// One number on a menu or store screen: the coins or an item count, read from the store when it is created,
/// started and shown, and whenever something is bought. Stars show nothing (the text is left as it is).
/// </summary>
public sealed class NumberDisplay : Behaviour
{
    // Every live display, so a purchase reaches them all without walking the scene.
    private static readonly List<NumberDisplay> live = new();

    public ShownValue Type;
    public Text? Text;

    public int CoinsCount, Medic, AirStrike, Rocket;

    /// <summary>Every display in the loaded scenes shows its number again.</summary>
    public static void RefreshAll()
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var d = live[i];
            if (d.IsDestroyed) live.RemoveAt(i);
            else d.Show();
        }
    }

    protected override void Awake()
    {
        live.Add(this);
        Show();
    }

    protected override void Start() => Show();

    protected override void OnEnable() => Show();

    protected override void OnDestroy() => live.Remove(this);

    public void Show()
    {
        CoinsCount = PlayerPrefs.GetInt(PrefKeys.TotalCoins);
        Medic = PlayerPrefs.GetInt(PrefKeys.MedicPackCount);
        AirStrike = PlayerPrefs.GetInt(PrefKeys.AirStrikeCount);
        Rocket = PlayerPrefs.GetInt(PrefKeys.RocketCount);
        int? value = Type switch
        {
            ShownValue.Coins => CoinsCount,
            ShownValue.Medic => Medic,
            ShownValue.AirStrike => AirStrike,
            ShownValue.Rocket => Rocket,
            _ => null,
        };
        if (Type == ShownValue.Stars) return;
        if (value == null)
        {
            Log.Info("select your type");
            return;
        }
        if (Text != null) Text.Value = Localisation.LocalisedCaption.Number(value.Value);
    }
}
