using Tidebreak.Engine;

namespace Tidebreak.Frontend;

/// <summary>The stores the game is published in.</summary>
public enum StoreKind { Android = 0, Amazon = 1 }
