namespace Tidebreak.Localisation;

/// <summary>The Vietnamese word table (language 7).</summary>
public sealed class VietnameseWords : WordTable
{
    public override int Language => 7;
}
