namespace Tidebreak.Audio;

/// <summary>How often each cue played in this run (by its wire name), for the run report's "audio".</summary>
public static class AudioCueLog
{
    private static readonly Dictionary<string, int> counts = new();

    public static void Played(string cue) => counts[cue] = counts.GetValueOrDefault(cue) + 1;

    public static int Count(string cue) => counts.GetValueOrDefault(cue);

    public static IReadOnlyDictionary<string, int> Counts => counts;

    public static void Clear() => counts.Clear();
}
