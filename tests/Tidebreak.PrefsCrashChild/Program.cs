using System.Globalization;
using Tidebreak.Engine.Prefs;

// Usage: Tidebreak.PrefsCrashChild STORE COINS
// Pays one won battle the way the game does: the coins and the next level in one batch.
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int coins))
{
    Console.Error.WriteLine("usage: Tidebreak.PrefsCrashChild STORE COINS");
    return 2;
}
using (var store = new SqlitePrefsStore(args[0], Console.Error.WriteLine))
{
    store.Commit(prefs =>
    {
        prefs.AddInt("total_coins", coins);
        prefs.SetInt("levels_unlocked", prefs.GetInt("levels_unlocked", 1) + 1);
    });
}
Console.Out.WriteLine("paid");
return 0;
