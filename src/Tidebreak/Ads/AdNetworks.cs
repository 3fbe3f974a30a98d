using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Ads;

/// <summary>
/// The ad manager's simulated networks, one per network name, sharing one random source seeded from the run's
/// seed, and the screen they draw on. It advances their loads in real time, so ads load while the game is paused.
/// </summary>
public sealed class AdNetworks : Behaviour
{
    public const string Harbour = "harbour", Lighthouse = "lighthouse", Buoy = "buoy", Kestrel = "kestrel";

    public static readonly string[] Names = [Harbour, Lighthouse, Buoy, Kestrel];

    [NonCopied] private readonly Dictionary<string, SimulatedAdNetwork> networks = new(StringComparer.Ordinal);
    [NonCopied] private Rng? random;

    /// <summary>Where the networks draw; set by the ad manager's builder (none in a bare test).</summary>
    public IAdScreen? Screen;

    public Rng Random => random ??= new Rng((int)World.Current.Random.NextUInt());

    public SimulatedAdNetwork this[string name]
    {
        get
        {
            if (!networks.TryGetValue(name, out var n))
                networks[name] = n = new SimulatedAdNetwork(name, BuildSettings.Current.AdNetwork(name), Random, Screen);
            n.Screen ??= Screen;
            return n;
        }
    }

    protected override void Update()
    {
        double now = Time.UnscaledElapsed;
        foreach (var n in networks.Values) n.Tick(now);
    }

    /// <summary>The object's networks, creating the holder when a bare object has none.</summary>
    public static AdNetworks Of(GameObject go) => go.GetComponent<AdNetworks>() ?? go.AddComponent<AdNetworks>();
}
