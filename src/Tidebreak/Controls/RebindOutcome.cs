namespace Tidebreak.Controls;

/// <summary>Why a rebinding was refused.</summary>
public enum RefusalReason { None, PadSlot, KeySlot, WindowKey, Escape }

/// <summary>What a rebinding did: bound, swapped with the action that had the input, or refused (with why).</summary>
public readonly struct RebindOutcome(bool done, ControlAction? swappedWith, string why, RefusalReason reason = RefusalReason.None)
{
    public bool Done { get; } = done;
    public ControlAction? SwappedWith { get; } = swappedWith;
    public string Why { get; } = why;
    public RefusalReason Reason { get; } = reason;

    public static RebindOutcome Bound => new(true, null, "");
    public static RebindOutcome Swapped(ControlAction other) => new(true, other, "");
    public static RebindOutcome Refused(RefusalReason reason, string why) => new(false, null, why, reason);
}
