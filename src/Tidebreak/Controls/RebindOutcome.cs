namespace Tidebreak.Controls;

/// <summary>Why a rebinding was refused.</summary>
public enum RefusalReason { None, PadSlot, KeySlot, WindowKey, Escape }

/// <summary>What a rebinding did: bound, swapped with the action that had the input, or refused (with why).</summary>
public readonly record struct RebindOutcome
{
    public RebindOutcome(bool done, ControlAction? swappedWith, string why, RefusalReason reason = RefusalReason.None)
    {
        Done = done;
        SwappedWith = swappedWith;
        Why = why;
        Reason = reason;
    }

    public bool Done { get; init; }
    public ControlAction? SwappedWith { get; init; }
    public string Why { get; init; }
    public RefusalReason Reason { get; init; }

    public static RebindOutcome Bound => new(true, null, "");
    public static RebindOutcome Swapped(ControlAction other) => new(true, other, "");
    public static RebindOutcome Refused(RefusalReason reason, string why) => new(false, null, why, reason);
}
