namespace Tidebreak.Localisation;

/// <summary>The Arabic word table (language 5).</summary>
public sealed class ArabicWords : WordTable
{
    public override int Language => 5;
}
