using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Localisation;
using Tidebreak.Shared;

namespace Tidebreak.Frontend;

/// <summary>
/// A button that asks the player to rate the game, or, once the player said they do not enjoy it, offers the
/// maker's other games instead.
/// </summary>
public sealed class RateOrMoreGamesButton : Behaviour
{
    public Text? Text;

    /// <summary>Hidden while the button offers other games.</summary>
    public GameObject? Icon;

    /// <summary>
    /// The screen's own MORE GAMES button, when it has one: then a player who said no sees that one button, moved
    /// to where the pair stood, rather than two buttons for the same thing.
    /// </summary>
    public RectTransform? MoreGames;

    [NonCopied] private Vector2? moreGamesHome;
    [NonCopied] private Vector2 ownPosition;

    protected override void OnEnable() => DoRateUsThings();

    protected override void Start() => DoRateUsThings();

    public void DoRateUsThings()
    {
        Text ??= GetComponentInChildren<Text>();
        bool rate = PlayerPrefs.GetInt(PrefKeys.YesNoRateUs) != 0;
        var word = rate ? CaptionWord.RateUs : CaptionWord.MoreGames;
        if (Text != null)
        {
            Text.Value = CaptionTables.English[(int)word];
            // the caption's translation follows the word at once, not at the next activation
            (Text.GetComponent<LocalisedCaption>() ?? Text.GameObject.AddComponent<LocalisedCaption>()).ShowWord(word);
        }
        if (!rate && Icon != null) Icon.SetActive(false);
        if (MoreGames != null) ShowOneButtonPerAction(rate);
        var button = GetComponent<Button>();
        if (button != null)
        {
            button.OnClick.RemoveAllBindings();
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddBinding(this, nameof(CallListener));
        }
    }

    private void ShowOneButtonPerAction(bool rate)
    {
        var own = GetComponent<RectTransform>();
        if (moreGamesHome == null)
        {
            moreGamesHome = MoreGames!.AnchoredPosition;
            ownPosition = own?.AnchoredPosition ?? Vector2.Zero;
        }
        var home = moreGamesHome.Value;
        MoreGames!.AnchoredPosition = rate ? home : new Vector2((home.X + ownPosition.X) * 0.5f, home.Y);
        if (GameObject.ActiveSelf != rate) GameObject.SetActive(rate);
    }

    public void CallListener()
    {
        StoreLinks.Open(PlayerPrefs.GetInt(PrefKeys.YesNoRateUs) != 0 ? StoreLinks.RateUsLink : StoreLinks.MoreGamesLink);
    }
}
