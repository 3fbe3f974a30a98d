using Tidebreak.Engine;
using Tidebreak.Localisation;
using Tidebreak.Shared;

namespace Tidebreak.Battle.Hud;

/// <summary>
/// Whole numbers as the interface shows them (in the language chosen, after a fixed prefix), each composed once:
/// a readout that goes up and down among a few values makes no new text at every change. Holds at most
/// <see cref="Kept"/> captions, and starts over when the language changes.
/// </summary>
public sealed class NumberCaptions(string prefix = "")
{
    public const int Kept = 256;

    private readonly Dictionary<int, string> made = new(Kept);
    private int language = -1;

    /// <summary>Composes the captions of 0 to <paramref name="max"/> now (up to <see cref="Kept"/> of them), ahead of their first showing.</summary>
    public void Prepare(int max)
    {
        for (int i = 0; i <= Math.Min(max, Kept - 1); i++) For(i);
    }

    public string For(int value)
    {
        int shown = PlayerPrefs.GetInt(PrefKeys.LanguageSelected, 0);
        if (shown != language || made.Count >= Kept)
        {
            made.Clear();
            language = shown;
        }
        if (!made.TryGetValue(value, out var caption))
        {
            caption = prefix + LocalisedCaption.Number(value, shown);
            made[value] = caption;
        }
        return caption;
    }
}
