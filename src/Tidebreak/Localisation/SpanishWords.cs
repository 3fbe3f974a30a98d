namespace Tidebreak.Localisation;

/// <summary>The Spanish word table (language 6).</summary>
public sealed class SpanishWords : WordTable
{
    public override int Language => 6;
}
