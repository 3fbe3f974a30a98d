using System.Globalization;
using Tidebreak.battle;
using Tidebreak.Engine;

namespace Tidebreak.content.hud;

/// <summary>The level number at the top of the battle screen.</summary>
public sealed class LevelTag : Behaviour
{
    public Text? text;
    public string prefix = "LEVEL ";

    protected override void Start()
    {
        if (text != null) text.Value = prefix + GameManager.level_no.ToString(CultureInfo.InvariantCulture);
    }
}
