namespace Tidebreak.Localisation;

/// <summary>The Chinese word table (language 2).</summary>
public sealed class ChineseWords : WordTable
{
    public override int Language => 2;
}
