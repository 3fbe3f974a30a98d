using System.Globalization;
using Tidebreak.Engine;

namespace Tidebreak.Frontend.Store;

/// <summary>What one purchase button of the store buys: so many items for a price (shown on its label).</summary>
public sealed class PurchaseDeal : Behaviour
{
    public int NumberOfItems;
    public int Price;
    public Text? TextLabel;

    protected override void Start()
    {
        if (TextLabel != null) TextLabel.Value = Price.ToString(CultureInfo.InvariantCulture);
    }
}
