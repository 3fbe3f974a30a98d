using Tidebreak.Engine;

namespace Tidebreak.Frontend;

/// <summary>Hides its panel; bound beside a menu handler where a button leaves a panel the handler does not close.</summary>
public sealed class PanelCloser : Behaviour
{
    [Receives("close")]
    public void Close() => GameObject.SetActive(false);
}
