namespace Tidebreak.Controls;

/// <summary>What a rebinding did: bound, swapped with the action that had the input, or refused (with why).</summary>
public readonly record struct RebindOutcome(bool Done, ControlAction? SwappedWith, string Why)
{
    public static RebindOutcome Bound => new(true, null, "");
    public static RebindOutcome Swapped(ControlAction other) => new(true, other, "");
    public static RebindOutcome Refused(string why) => new(false, null, why);
}
