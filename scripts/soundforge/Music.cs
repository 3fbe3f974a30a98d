/*
 * Composes the game's music as note data: three loops and two one-shot stings, each offered as a
 * Piece whose delegate builds it. A composer method creates a Song with its tempo and length in
 * beats, sets up instruments with their levels, and adds notes through Line, Grid and Note. No
 * samples are computed here; Program calls Compose and then Render on the Song it returns. The
 * loops use bars of four beats, so bar n starts at beat n * 4 and a bar's pattern must add up to
 * four beats to meet the next one.
 */
namespace SoundForge;

/// <summary>The game's music, written for the sequencer: the menu theme, the battle's calm and combat loops, two stings.</summary>
public static class Music
{
    /// <summary>
    /// Compose is a delegate, so listing the pieces builds no notes, and each call makes a new
    /// Song. Loop only labels the clip in made.tsv, so it has to agree with the loop argument given
    /// to the Song.
    /// </summary>
    public sealed record Piece(string Name, bool Loop, string How, Func<Song> Compose);

    public static IEnumerable<Piece> All() =>
    [
        new("music_menu", true, "sequenced loop, 96 bpm, 8 bars in D minor: brass theme over pads, march snare, timpani and bass", Menu),
        new("music_calm", true, "sequenced loop, 80 bpm, 8 bars: slow pads, mallet arpeggios, brushed snare, low timpani", Calm),
        new("music_combat", true, "sequenced loop, 150 bpm, 16 bars: driving bass ostinato, drums, staccato strings, brass stabs", Combat),
        new("victory_fanfare", false, "sequenced sting, 120 bpm: bugle rising F major with brass chord and timpani roll", Fanfare),
        new("bugle_call", false, "sequenced bugle call on the notes of the natural horn, 100 bpm", BugleCall),
    ];

    /// <summary>
    /// Chords8 and Roots8 are read with the same bar index, so their entries must stay paired: bar
    /// 5 has G2+Bb2+D3 over G1.
    /// </summary>
    private static readonly string[] Chords8 = ["D3+F3+A3", "Bb2+D3+F3", "F3+A3+C4", "C3+E3+G3", "D3+F3+A3", "G2+Bb2+D3", "A2+C#3+E3", "D3+F3+A3"];
    private static readonly string[] Roots8 = ["D2", "Bb1", "F2", "C2", "D2", "G1", "A1", "D2"];

    private static Song Menu()
    {
        // 32 beats at 96 bpm last 32 * 60 / 96 = 20 seconds.
        var s = new Song(96f, 32f);
        var pad = new SawPad(1400f, 0.3f, 0.8f) { Gain = 0.55f, Reverb = 0.5f };
        var bass = new Bass(700f) { Gain = 0.8f, Reverb = 0.1f };
        var brass = new Brass(2400f) { Gain = 0.8f, Pan = 0.15f, Reverb = 0.4f };
        var snare = new Drum(DrumKind.Snare) { Gain = 0.35f, Pan = -0.2f };
        var timp = new Drum(DrumKind.Timpani) { Gain = 0.8f, Reverb = 0.5f };
        for (int bar = 0; bar < 8; bar++)
        {
            s.Line(pad, bar * 4, Chords8[bar] + ":4", 0.8f);
            s.Line(bass, bar * 4, $"{Roots8[bar]}:1 {Roots8[bar]}:0.5 {Roots8[bar]}:0.5 {Roots8[bar]}:1 {Roots8[bar]}:1", 0.9f);
            // Sixteen steps of 0.25 beat fill the bar; the last bar takes a busier pattern that
            // leads back into the loop's start.
            s.Grid(snare, bar * 4, bar == 7 ? "x.oox.oox.xoxxxx" : "x..ox.o.x.oox.o.", 0.25f);
            // Adding 12 lifts the bass root an octave: D2 is 38, so the timpani plays 50.
            s.Note(timp, bar * 4, 1f, Song.Midi(Roots8[bar]) + 12f, 0.9f);
        }
        // One string carries the whole melody and its lengths add up to 32 beats, so changing one
        // length shifts the notes after it.
        s.Line(brass, 0, "D4 F4 A4:2 Bb4:1.5 A4:0.5 G4:2 A4 C5 F5:2 E5:1.5 D5:0.5 C5:2 D5 A4 F4 A4 G4:1.5 Bb4:0.5 D5:2 C#5 E5 A4:2 D5:3.5 -:0.5", 0.9f);
        return s;
    }

    private static Song Calm()
    {
        var s = new Song(80f, 32f) { ReverbSend = 0.4f };
        var pad = new SawPad(800f, 1.2f, 1.5f, 4, 0.004f) { Gain = 0.6f, Reverb = 0.6f };
        var bass = new Bass(300f, 0.6f) { Gain = 0.7f, Reverb = 0.2f };
        var mallet = new Mallet(1.4f) { Gain = 0.45f, Pan = 0.3f, Reverb = 0.7f };
        var brush = new Drum(DrumKind.Brush) { Gain = 0.3f, Pan = -0.3f };
        var timp = new Drum(DrumKind.Timpani) { Gain = 0.5f, Reverb = 0.6f };
        string[] chords = ["D3+A3+F4", "D3+A3+F4", "Bb2+F3+D4", "A2+E3+C#4", "D3+A3+F4", "C3+G3+E4", "Bb2+F3+D4", "A2+E3+C#4"];
        string[] roots = ["D2", "D2", "Bb1", "A1", "D2", "C2", "Bb1", "A1"];
        string[] arps = ["D4 A4 F5 A4", "E4 A4 F5 A4", "D4 F4 Bb4 F4", "C#4 E4 A4 E4", "D4 A4 F5 A4", "E4 G4 C5 G4", "D4 F4 Bb4 D5", "C#4 E4 A4 C#5"];
        for (int bar = 0; bar < 8; bar++)
        {
            s.Line(pad, bar * 4, chords[bar] + ":4", 0.7f);
            s.Line(bass, bar * 4, roots[bar] + ":4", 0.8f);
            // Tags each name with a length of one beat, "D4 A4" becoming "D4:1 A4:1", so four
            // names fill the bar.
            s.Line(mallet, bar * 4, string.Join(' ', arps[bar].Split(' ').Select(n => n + ":1")), 0.6f);
            s.Grid(brush, bar * 4, ".x.x", 1f);
            if (bar % 4 == 0) s.Note(timp, bar * 4, 1f, Song.Midi(roots[bar]) + 12f, 0.7f);
        }
        return s;
    }

    private static Song Combat()
    {
        var s = new Song(150f, 64f) { ReverbSend = 0.2f };
        var bass = new Bass(1400f, 0.12f) { Gain = 0.9f, Reverb = 0.05f };
        var strings = new SawPad(2600f, 0.005f, 0.08f, 2, 0.008f) { Gain = 0.35f, Pan = -0.35f, Reverb = 0.3f };
        var brass = new Brass(2800f) { Gain = 0.7f, Pan = 0.3f, Reverb = 0.35f };
        var kick = new Drum(DrumKind.Kick) { Gain = 0.9f, Reverb = 0.05f };
        var snare = new Drum(DrumKind.Snare) { Gain = 0.55f, Reverb = 0.2f };
        var hat = new Drum(DrumKind.Hat) { Gain = 0.35f, Pan = 0.4f, Reverb = 0.05f };
        var tom = new Drum(DrumKind.Tom) { Gain = 0.7f, Reverb = 0.3f };
        string[] roots = ["D2", "D2", "Bb1", "C2", "D2", "D2", "Bb1", "A1"];
        string[] arps = ["D4 F4 A4 F4", "D4 F4 A4 D5", "Bb3 D4 F4 D4", "C4 E4 G4 E4", "D4 F4 A4 F4", "D4 G4 Bb4 G4", "Bb3 D4 F4 Bb4", "A3 C#4 E4 A4"];
        string[] stabs = ["D4+F4+A4", "D4+F4+A4", "Bb3+D4+F4", "C4+E4+G4", "D4+F4+A4", "D4+G4+Bb4", "Bb3+D4+F4", "A3+C#4+E4"];
        for (int half = 0; half < 2; half++)
            for (int k = 0; k < 8; k++)
            {
                // k picks the harmony, which is the same in both halves, while bar runs from 0 to
                // 15 and picks the one-off fills.
                int bar = half * 8 + k;
                float b0 = bar * 4;
                string r = roots[k];
                float root = Song.Midi(r);
                // Line takes names, not numbers, so the octave above goes through Midi and back:
                // "Bb1" is 34, plus 12 is 46, which becomes "Bb2".
                string up = NoteName(root + 12);
                s.Line(bass, b0, $"{r}:0.5 {r}:0.5 {up}:0.5 {r}:0.5 {r}:0.5 {r}:0.5 {up}:0.5 {r}:0.5", 1f);
                // Four notes repeated four times at 0.25 beat make 16 * 0.25 = 4 beats.
                s.Line(strings, b0, string.Join(' ', Enumerable.Repeat(arps[k], 4).SelectMany(a => a.Split(' ')).Select(n => n + ":0.25")), 0.7f);
                s.Grid(kick, b0, "x..x..x.x..x....", 0.25f);
                s.Grid(snare, b0, bar == 15 ? "....x...x.x.xxxx" : "....x.......x..o", 0.25f);
                s.Grid(hat, b0, "xoxoxoxo", 0.5f);
                // Even bars have stabs at beats 0 and 1.5; odd bars answer at beats 2 and 3, but
                // only in the second half, which thickens the repeat.
                if (k % 2 == 0) s.Line(brass, b0, $"{stabs[k]}:0.75 -:0.75 {stabs[k]}:0.5 -:2", 0.9f);
                else if (half == 1) s.Line(brass, b0, $"-:2 {stabs[k]}:0.5 -:0.5 {stabs[k]}:1", 0.8f);
                // Four tom hits over the last two beats of bar 7 lead into the second half.
                if (bar == 7) s.Grid(tom, b0 + 2, "xxxx", 0.5f, 50f, 0.8f);
            }
        return s;
    }

    private static Song Fanfare()
    {
        var s = new Song(120f, 6f, loop: false) { ReverbSend = 0.35f };
        var bugle = new Bugle { Gain = 0.9f, Reverb = 0.5f };
        var brass = new Brass(2000f) { Gain = 0.6f, Reverb = 0.5f };
        var timp = new Drum(DrumKind.Timpani) { Gain = 0.5f, Reverb = 0.5f };
        s.Line(bugle, 0, "F4:0.5 A4:0.5 C5:0.5 A4:0.5 F5:3.5", 1f);
        s.Line(brass, 2, "F3+A3+C4+F4:3.5", 0.9f);
        // Each "o" halves the 0.6 velocity to 0.3, and eight steps of 0.25 end at beat 2, where
        // the full stroke and the brass chord land.
        s.Grid(timp, 0, "oooooooo", 0.25f, 53f, 0.6f);
        s.Note(timp, 2, 1f, 41f, 1f);
        return s;
    }

    private static Song BugleCall()
    {
        var s = new Song(100f, 6f, loop: false) { ReverbSend = 0.5f };
        var bugle = new Bugle { Gain = 1f, Reverb = 0.7f };
        // The closing half-beat rest lasts 0.3 seconds and gives the last note's release and
        // reverb some room, since a song that does not loop is cut at its end.
        s.Line(bugle, 0, "G4:0.5 G4:0.5 C5:1 E5:0.5 C5:0.5 G4:1 C5:1.5 -:0.5", 1f);
        return s;
    }

    /// <summary>
    /// Inverse of Song.Midi for whole, non-negative numbers, in spellings Midi can read: 58 gives
    /// 58 % 12 = 10, "Bb", and 58 / 12 - 1 = 3, so "Bb3". A fraction is dropped by the cast.
    /// </summary>
    private static string NoteName(float midi)
    {
        string[] names = ["C", "C#", "D", "Eb", "E", "F", "F#", "G", "G#", "A", "Bb", "B"];
        int m = (int)midi;
        return names[m % 12] + (m / 12 - 1);
    }
}
