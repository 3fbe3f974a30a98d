using System.Globalization;
using SoundForge;

// Renders the synthesised effects and the sequenced music as 16-bit WAV into the folder given, and writes
// made.tsv there: file, meant seconds, whether it loops, how it was made.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: SoundForge OUT_DIR");
    return 2;
}
var dir = Directory.CreateDirectory(args[0]).FullName;
var lines = new List<string>();
string Sec(float s) => s.ToString("0.000", CultureInfo.InvariantCulture);

foreach (var e in Effects.All().Concat(WeaponEffects.All()).Concat(Effects.RadioParts()))
{
    var b = e.Render();
    float seconds = b.Length / (float)Effects.Rate;
    if (MathF.Abs(seconds - e.Seconds) > 0.001f) throw new InvalidOperationException($"{e.Name}: {seconds} s, meant {e.Seconds} s");
    Wav.Write(Path.Combine(dir, e.Name + ".wav"), b, Effects.Rate, 1);
    lines.Add($"{e.Name}\t{Sec(seconds)}\t{(e.Loop ? "loop" : "once")}\tsynthesised: {e.How}");
}
foreach (var p in Music.All())
{
    var song = p.Compose();
    var b = song.Render();
    Wav.Write(Path.Combine(dir, p.Name + ".wav"), b, song.Rate, 2);
    lines.Add($"{p.Name}\t{Sec(song.Seconds)}\t{(p.Loop ? "loop" : "once")}\t{p.How}");
}
File.WriteAllLines(Path.Combine(dir, "made.tsv"), lines);
Console.WriteLine($"{lines.Count} clips in {dir}");
return 0;
