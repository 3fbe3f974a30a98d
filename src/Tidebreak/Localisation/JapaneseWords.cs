namespace Tidebreak.Localisation;

/// <summary>The Japanese word table (language 9).</summary>
public sealed class JapaneseWords : WordTable
{
    public override int Language => 9;
}
