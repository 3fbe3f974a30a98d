using System.Globalization;
using System.Text.Json.Nodes;

namespace Tidebreak.Ads;

/// <summary>
/// How one simulated ad network behaves: the share of loads that bring an ad, the seconds a load takes and the
/// share of loads that fail outright (an error rather than "no ad").
/// </summary>
public sealed record AdNetworkSettings(float FillRate, float LoadSeconds, float FailureRate)
{
    public static readonly AdNetworkSettings Default = new(0.8f, 2f, 0.05f);

    /// <summary>Reads an object like <c>{"fill_rate":0.8,"load_seconds":2,"failure_rate":0.05}</c> over <paramref name="start"/>.</summary>
    public static AdNetworkSettings Parse(JsonNode? node, AdNetworkSettings start, Action<string> log)
    {
        if (node is not JsonObject o)
        {
            log("must be an object; keeping its values.");
            return start;
        }
        var s = start;
        foreach (var (key, value) in o)
        {
            switch (key)
            {
                case "fill_rate": s = s with { FillRate = Number(value, 0, 1, s.FillRate, key) }; break;
                case "load_seconds": s = s with { LoadSeconds = Number(value, 0, 60, s.LoadSeconds, key) }; break;
                case "failure_rate": s = s with { FailureRate = Number(value, 0, 1, s.FailureRate, key) }; break;
                default: log($"unknown setting \"{key}\" ignored."); break;
            }
        }
        return s;

        float Number(JsonNode? n, float min, float max, float keep, string key)
        {
            if (n is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) && d >= min && d <= max) return (float)d;
            log($"{key} must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; keeping {keep.ToString(CultureInfo.InvariantCulture)}.");
            return keep;
        }
    }
}
