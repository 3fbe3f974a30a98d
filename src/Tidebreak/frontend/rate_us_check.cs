using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.localisation;

namespace Tidebreak.frontend;

/// <summary>
/// A button that asks the player to rate the game, or, once the player said they do not enjoy it, offers the
/// maker's other games instead.
/// </summary>
public sealed class rate_us_check : Behaviour
{
    public Text? text;

    /// <summary>Hidden while the button offers other games.</summary>
    public GameObject? icon;

    protected override void OnEnable() => Do_Rate_Us_Things();

    protected override void Start() => Do_Rate_Us_Things();

    public void Do_Rate_Us_Things()
    {
        text ??= GetComponentInChildren<Text>();
        bool rate = PlayerPrefs.GetInt(PrefKeys.yes_no_rate_us) != 0;
        if (text != null) text.Value = CaptionData.English[(int)(rate ? Word_is.RateUs : Word_is.MoreGames)];
        if (!rate && icon != null) icon.SetActive(false);
        var button = GetComponent<Button>();
        if (button != null)
        {
            button.OnClick.RemoveAllBindings();
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddBinding(this, nameof(call_listner));
        }
    }

    public void call_listner()
    {
        links.open(PlayerPrefs.GetInt(PrefKeys.yes_no_rate_us) != 0 ? links.rate_us_link : links.more_games_link);
    }
}
