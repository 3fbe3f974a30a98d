using System.Globalization;
using Tidebreak.Engine;

namespace Tidebreak.Battle.Hud;

/// <summary>The level number at the top of the battle screen.</summary>
public sealed class LevelTag : Behaviour
{
    public Text? Text;
    public string Prefix = "LEVEL ";

    protected override void Start()
    {
        if (Text != null) Text.Value = Prefix + BattleReferee.LevelNo.ToString(CultureInfo.InvariantCulture);
    }
}
