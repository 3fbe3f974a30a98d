namespace Tidebreak.Localisation;

/// <summary>The Indonesian word table (language 8).</summary>
public sealed class IndonesianWords : WordTable
{
    public override int Language => 8;
}
