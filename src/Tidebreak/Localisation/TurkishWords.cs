namespace Tidebreak.Localisation;

/// <summary>The Turkish word table (language 3).</summary>
public sealed class TurkishWords : WordTable
{
    public override int Language => 3;
}
