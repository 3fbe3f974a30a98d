namespace Tidebreak.Localisation;

/// <summary>The English word table (language 1).</summary>
public sealed class EnglishWords : WordTable
{
    public override int Language => 1;
}
