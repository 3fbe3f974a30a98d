namespace Tidebreak.Engine.Prefs;

/// <summary>One stored value with its type; unboxed so cached reads never allocate.</summary>
internal readonly struct PrefEntry
{
    public readonly PrefType Type;
    public readonly int Int;
    public readonly float Float;
    public readonly string? String;

    private PrefEntry(PrefType type, int i, float f, string? s)
    {
        Type = type;
        Int = i;
        Float = f;
        String = s;
    }

    public static PrefEntry OfInt(int value) => new(PrefType.Int, value, 0f, null);
    public static PrefEntry OfFloat(float value) => new(PrefType.Float, 0, value, null);
    public static PrefEntry OfString(string value) => new(PrefType.String, 0, 0f, value);

    public object BoxedValue => Type switch
    {
        PrefType.Int => Int,
        PrefType.Float => Float,
        _ => String!,
    };

    /// <summary>Same type and value; floats compare by bits so NaN equals NaN and -0 differs from 0.</summary>
    public bool SameAs(in PrefEntry other) =>
        Type == other.Type && Type switch
        {
            PrefType.Int => Int == other.Int,
            PrefType.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(String, other.String, StringComparison.Ordinal),
        };
}
