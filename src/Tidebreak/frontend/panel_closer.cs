using Tidebreak.Engine;

namespace Tidebreak.frontend;

/// <summary>Hides its panel; bound beside a menu handler where a button leaves a panel the handler does not close.</summary>
public sealed class panel_closer : Behaviour
{
    public void close() => GameObject.SetActive(false);
}
