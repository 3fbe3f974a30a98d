using Tidebreak.Engine;
using Tidebreak.Localisation;

namespace Tidebreak.Battle.Hud;

/// <summary>The level number at the top of the battle screen, written the stored language's way.</summary>
public sealed class LevelTag : Behaviour
{
    public Text? Text;

    protected override void Start()
    {
        if (Text == null) return;
        var caption = Text.GetComponent<LocalisedCaption>() ?? Text.GameObject.AddComponent<LocalisedCaption>();
        caption.OwnTexts = OwnCaptions.LevelNumber;
        caption.SetArguments(BattleReferee.LevelNo);
    }
}
