/*
 * Holds one preference value as a type tag plus a field per type. The factories fill the field
 * that matches the tag and leave the others at 0 or null, so readers must check the tag first.
 * When a value is read as another type, PrefTypeWarnings calls the TryAs methods, which convert it
 * or refuse. SameAs and Same let the SQLite store skip a set that changes nothing and notice when
 * the file no longer holds what a batch read.
 */
using System.Globalization;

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

    /// <summary>
    /// Null stands for a missing key: two missing keys are the same, a missing key and a stored
    /// value are not.
    /// </summary>
    public static bool Same(PrefEntry? a, PrefEntry? b) =>
        a is { } x ? b is { } y && x.SameAs(y) : b is null;

    // A value stored with another type is used only where it converts without loss: the string "5000" or the
    // float 2.0 read as an int, the int 3 read as a float, any number read as a string.

    public bool TryAsInt(out int value)
    {
        switch (Type)
        {
            case PrefType.Int:
                value = Int;
                return true;
            case PrefType.Float:
                return TryWhole(Float, out value);
            default:
                if (int.TryParse(String, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
                    return true;
                value = 0;
                // Catches whole numbers written with a decimal point: "5000.0" fails the int parse
                // but gives 5000 here. "2.5" parses and is then refused by TryWhole; "5e3" is
                // refused because exponents are not allowed.
                return double.TryParse(String, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double d)
                    && TryWhole(d, out value);
        }
    }

    public bool TryAsFloat(out float value)
    {
        switch (Type)
        {
            case PrefType.Float:
                value = Float;
                return true;
            case PrefType.Int:
                value = Int;
                // An int beyond 24 bits may round as a float: 16777217 becomes 16777216, so the
                // comparison refuses it. int.MaxValue rounds up to 2147483648, outside the int
                // range; the clamp keeps the cast defined and the second comparison refuses it.
                return (int)Math.Clamp((double)value, int.MinValue, int.MaxValue) == Int && (double)value == Int;
            default:
                // The finite check turns away "NaN", "Infinity" and numbers too large for a float,
                // such as "1e999".
                return float.TryParse(String, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
        }
    }

    public bool TryAsString(out string value)
    {
        value = Type switch
        {
            PrefType.String => String!,
            PrefType.Int => Int.ToString(CultureInfo.InvariantCulture),
            _ => Float.ToString("R", CultureInfo.InvariantCulture),
        };
        return true;
    }

    public string Describe() => Type switch
    {
        PrefType.Int => "the int " + Int.ToString(CultureInfo.InvariantCulture),
        PrefType.Float => "the float " + Float.ToString("R", CultureInfo.InvariantCulture),
        _ => $"the string \"{LogText.Outside(String!, 40)}\"",
    };

    private static bool TryWhole(double d, out int value)
    {
        value = 0;
        // The range is tested before the cast, since casting an out-of-range double gives no
        // usable int.
        if (!double.IsFinite(d) || d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue)
            return false;
        value = (int)d;
        return true;
    }
}
