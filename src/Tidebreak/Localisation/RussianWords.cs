namespace Tidebreak.Localisation;

/// <summary>The Russian word table (language 4).</summary>
public sealed class RussianWords : WordTable
{
    public override int Language => 4;
}
